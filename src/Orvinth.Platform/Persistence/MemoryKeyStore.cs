/*
 * Holds progress in one dictionary of boxed values, where the runtime type of each value serves as
 * its type tag for the typed reads.
 */
namespace Orvinth.Platform.Persistence;

/// <summary>A key store that keeps nothing after the process ends; for tests of pure logic.</summary>
public sealed class MemoryKeyStore : IKeyStore
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);
    /// <summary>
    /// No conversion between types: after SetFloat("a", 2f), GetInt("a", 7) gives 7, the caller's
    /// default, just as for a missing key.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value ?? throw new ArgumentNullException(nameof(value));
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    public void Write(KeyStoreBatch batch)
    {
        // List order matters: setting a key and then deleting it leaves it absent, the reverse
        // leaves it set.
        foreach (var (key, value) in batch.Changes)
        {
            if (value is null) values.Remove(key);
            else values[key] = value;
        }
    }
    /// <summary>
    /// A copy, so a caller can delete keys while looping over the result.
    /// </summary>
    public IReadOnlyList<string> Keys() => new List<string>(values.Keys);
    public void Dispose() { }
}
