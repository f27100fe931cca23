using System.IO;

namespace Orvinth.Pilot;

/// <summary>The report file cannot be opened; the message is one line naming the path and the reason.</summary>
public sealed class RoundReportException(string path, string reason) : IOException($"the report {path} cannot be written: {reason}")
{
    public string ReportPath { get; } = path;
}
