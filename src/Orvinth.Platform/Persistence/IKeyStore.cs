namespace Orvinth.Platform.Persistence;

/// <summary>The persistent key-value store of the player's progress: typed int, float and string values.</summary>
/// <remarks>
/// Every write is durable before the call returns. A typed read of a key stored with another type gives that
/// type's default (0, 0, empty), as does a missing key. Main thread only.
/// </remarks>
public interface IKeyStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>Applies every change of <paramref name="batch"/> in one durable step: after a crash either all of them are saved or none.</summary>
    void Write(KeyStoreBatch batch);

    /// <summary>Every key in the store, in no particular order.</summary>
    IReadOnlyList<string> Keys();
}
