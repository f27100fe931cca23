namespace Orvinth.Platform.Content;

/// <summary>Broken or missing content: names the file and the place inside it.</summary>
/// <remarks>The message is one line, ready to show a player or an author: "content/Levels/Suburb03.json: objects[12].components[0].piecesParent: no object 'Pieces'".</remarks>
public sealed class ContentException : Exception
{
    public ContentException(string file, string location, string problem, Exception? inner = null)
        : base(Compose(file, location, problem), inner)
    {
        File = file;
        Location = location;
        Problem = problem;
    }

    public string File { get; }
    public string Location { get; }
    public string Problem { get; }

    static string Compose(string file, string location, string problem) =>
        OneLine(string.IsNullOrEmpty(location) ? $"{file}: {problem}" : $"{file}: {location}: {problem}");

    static string OneLine(string s) => s.Contains('\n') || s.Contains('\r') ? s.ReplaceLineEndings(" ") : s;
}
