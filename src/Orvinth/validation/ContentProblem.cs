namespace Orvinth.Validation;

/// <summary>One thing wrong with the content: the file, the place inside it (a JSON path or an object path of a built level) and what is wrong.</summary>
public sealed record ContentProblem(string File, string Location, string Problem)
{
    public override string ToString() => string.IsNullOrEmpty(Location) ? $"{File}: {Problem}" : $"{File}: {Location}: {Problem}";
}
