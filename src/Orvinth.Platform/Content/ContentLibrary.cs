namespace Orvinth.Platform.Content;

/// <summary>Placeholder replaced by the content loader.</summary>
public sealed class ContentLibrary
{
}
