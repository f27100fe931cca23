namespace Orvinth.Platform.Services;

/// <summary>One named parameter of an analytics event: an int, a float, a bool or a string, held without boxing.</summary>
/// <remarks>The tuple conversions let a call site list its parameters as <c>("level_number", 3)</c>.</remarks>
public readonly struct AnalyticsParameter
{
    readonly int number;
    readonly float real;

    AnalyticsParameter(string key, AnalyticsValueKind kind, int number, float real, string? text)
    {
        Key = key;
        Kind = kind;
        this.number = number;
        this.real = real;
        Text = text;
    }

    public string Key { get; }
    public AnalyticsValueKind Kind { get; }
    public string? Text { get; }
    public int Int => number;
    public float Float => real;
    public bool Bool => number != 0;

    public static AnalyticsParameter Of(string key, int value) => new(key, AnalyticsValueKind.Int, value, 0f, null);
    public static AnalyticsParameter Of(string key, float value) => new(key, AnalyticsValueKind.Float, 0, value, null);
    public static AnalyticsParameter Of(string key, bool value) => new(key, AnalyticsValueKind.Bool, value ? 1 : 0, 0f, null);
    public static AnalyticsParameter Of(string key, string value) => new(key, AnalyticsValueKind.String, 0, 0f, value);

    public static implicit operator AnalyticsParameter((string Key, int Value) p) => Of(p.Key, p.Value);
    public static implicit operator AnalyticsParameter((string Key, float Value) p) => Of(p.Key, p.Value);
    public static implicit operator AnalyticsParameter((string Key, bool Value) p) => Of(p.Key, p.Value);
    public static implicit operator AnalyticsParameter((string Key, string Value) p) => Of(p.Key, p.Value);

    /// <summary>The value boxed, for reporters that take the parameter map as objects.</summary>
    public object? Boxed() => Kind switch
    {
        AnalyticsValueKind.Int => number,
        AnalyticsValueKind.Float => real,
        AnalyticsValueKind.Bool => number != 0,
        _ => Text,
    };
}
