using System.IO;
using System.Runtime;

namespace Orvinth.Desktop;

/// <summary>Compiles the game's code on spare cores at start-up, in the order the last start needed it.</summary>
/// <remarks>
/// Most of a cold start is the JIT compiling the game's methods on first use, one after the other on the main thread
/// (measured: about 0.4 s of the 1.2 s to the first game frame). The runtime records which methods a run compiles into
/// a profile kept in the data folder; a later start reads it and compiles them on background threads ahead of their
/// first call. The data folder is locked to one game, so no two games write the same profile; window and headless runs
/// keep one each, as they run different code. A missing, stale (another build of the game) or broken profile only
/// means this start records afresh. The profile is written when the game ends normally (quit, window closed, a
/// terminate signal), not when it is killed.
/// </remarks>
internal static class StartupJit
{
    public static void Begin(string? dataDirectory, bool headless)
    {
        if (dataDirectory is null) return;
        try
        {
            ProfileOptimization.SetProfileRoot(dataDirectory);
            ProfileOptimization.StartProfile(headless ? "startup-headless.jitprofile" : "startup-window.jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }
}
