namespace Orvinth.ContentMutator;

/// <summary>One change to one document: the value at <see cref="Path"/> replaced (or removed), described for the report.</summary>
/// <param name="Document">Content path of the document, "Settings/GameSettings".</param>
/// <param name="Path">Where in it, "tornadoLevels[1].speed"; empty for the root.</param>
/// <param name="Change">What was done, "set to -1", "removed".</param>
public sealed record Mutation(string Document, string Path, string Change)
{
    public override string ToString() => $"{Document}: {(Path.Length == 0 ? "(root)" : Path)}: {Change}";
}
