namespace Orvinth.Platform.Content;

/// <summary>What a value being read belongs to: its library, its file (for messages) and, in object documents, the references to resolve.</summary>
internal sealed class ReadContext(ContentLibrary library, string file, ReferenceScope? references)
{
    public ContentLibrary Library { get; } = library;
    public string File { get; } = file;
    public ReferenceScope? References { get; } = references;

    public ContentException Error(string location, string problem) => new(File, location, problem);
}
