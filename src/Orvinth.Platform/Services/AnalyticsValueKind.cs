namespace Orvinth.Platform.Services;

/// <summary>What an <see cref="AnalyticsParameter"/> holds.</summary>
public enum AnalyticsValueKind
{
    Int,
    Float,
    Bool,
    String,
}
