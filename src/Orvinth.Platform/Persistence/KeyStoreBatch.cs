namespace Orvinth.Platform.Persistence;

/// <summary>Several sets and deletes that <see cref="IKeyStore.Write"/> makes durable together: all of them or none.</summary>
/// <remarks>Applied in the order added; a later change of the same key wins. A batch may be reused after <see cref="Clear"/>.</remarks>
public sealed class KeyStoreBatch
{
    readonly List<(string Key, object? Value)> changes = new();

    /// <summary>The changes in order; a null value deletes the key.</summary>
    public IReadOnlyList<(string Key, object? Value)> Changes => changes;

    public KeyStoreBatch SetInt(string key, int value) => Add(key, value);

    public KeyStoreBatch SetFloat(string key, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentException($"Cannot store NaN under '{key}'.", nameof(value));
        return Add(key, value);
    }

    public KeyStoreBatch SetString(string key, string value) => Add(key, value ?? throw new ArgumentNullException(nameof(value)));

    public KeyStoreBatch DeleteKey(string key) => Add(key, null);

    public void Clear() => changes.Clear();

    KeyStoreBatch Add(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        changes.Add((key, value));
        return this;
    }
}
