namespace Orvinth.Platform.Content;

/// <summary>A content record, or a component of a scene or template document, that checks itself once it has been read; each problem becomes a load error at its place.</summary>
public interface IValidatedContent
{
    /// <summary>Problems found, each with its place relative to the record ("levels[2].starsConditions") and what is wrong.</summary>
    IEnumerable<(string Location, string Problem)> Validate();
}
