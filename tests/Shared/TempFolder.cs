using System;
using System.IO;

namespace Orvinth.TestSupport;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose; shared by every test project.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = global::System.IO.Path.Combine(global::System.IO.Path.GetTempPath(), "orvinth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string File(params string[] parts) => global::System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
