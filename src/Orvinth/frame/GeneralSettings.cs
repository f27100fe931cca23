/*
 * Supplies the debug switch that DebugElement reads and the frame rate that GameStartPoint applies
 * at launch.
 */
using Orvinth.Platform.Content;
using Orvinth.Utilites;

namespace Orvinth.Settings;

public sealed class GeneralSettings : StaticSettingsAsset<GeneralSettings>, IValidatedContent
{
    bool debugMode;
    int targetFrameRate = 60;

    public bool DebugMode => debugMode;
    public int TargetFrameRate => targetFrameRate;

    /// <summary>
    /// Runs only as the result is enumerated, and reports a bad rate without correcting it.
    /// </summary>
    public IEnumerable<(string, string)> Validate()
    {
        if (targetFrameRate is < -1 or 0 or > 1000) yield return ("targetFrameRate", $"a frame rate is 1 to 1000, or -1 for as fast as possible; found {targetFrameRate}");
    }
}
