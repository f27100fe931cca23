/*
 * Each public method gathers its event's values into locals, hands them to Report under a fixed
 * event name, and in debug mode writes a log line from the same values. Report passes the event to
 * the reporter and, where the method asks for it, then has the buffer sent. The level numbers and
 * the connection state are read at the moment of the call, so call a method while the level it
 * describes is still the current one.
 */
using System.Globalization;
using Orvinth.Enums;
using Orvinth.Platform.Services;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.System;

/// <summary>Turns the game's notable moments into the analytics events of our contract with the analytics service.</summary>
/// <remarks>Never fails towards the caller; with no reporter the report is skipped. With the debug switch on, each report is also a log line.</remarks>
public static class AnalyticsSender
{
    public static void LevelStart()
    {
        int number = LevelNumber, count = LevelCount, loop = LevelLoop;
        Report("level_start", sendNow: true, ("level_number", number), ("level_count", count), ("level_loop", loop));
        if (Debugging) Debug("<b>LEVEL START</b>" + F(" Level Number: {0}", number) + F(" Level Count: {0}", count) + F(" Level Loop: {0}", loop));
    }

    /// <summary>
    /// Time and progress go out exactly as the caller gives them, with no rounding or clamping;
    /// victory becomes the text "win" or "lose".
    /// </summary>
    public static void LevelEnd(bool victory, float time, float progress)
    {
        int number = LevelNumber, count = LevelCount, loop = LevelLoop;
        string result = victory ? "win" : "lose";
        Report("level_finish", sendNow: true, ("level_number", number), ("level_count", count), ("level_loop", loop),
            ("result", result), ("time", time), ("progress", progress));
        if (Debugging) Debug("<b>LEVEL END</b>" + F(" Level Number: {0}", number) + F(" Level Count: {0}", count) + F(" Level Loop: {0}", loop)
            + " Result: " + result + F(" Time: {0}", time) + F(" Progress: {0}", progress));
    }

    /// <summary>
    /// SkinsSelection.BuySkin calls this after the purchase and passes the skin's display name, not
    /// its id. The unlock type is fixed, so a skin gained in another way would carry the same type.
    /// </summary>
    public static void SkinUnlock(string skinName)
    {
        Report("skin_unlock", sendNow: false, ("skin_name", skinName), ("unlock_type", "specific_currency"));
        if (Debugging) Debug("<b>SKIN UNLOCK</b> Skin Name: " + skinName + " Unlock Type: specific_currency");
    }

    public static void TutorialStep(string stepName)
    {
        Report("tutorial", sendNow: true, ("step_name", stepName));
        if (Debugging) Debug("<b>TUTORIAL</b> Step Name: " + stepName);
    }

    public static void VideoAdsAvailable(string adType, string placement, string result)
    {
        // Read once, so the event and its log line agree even if the network changes between them.
        bool connection = NetworkIsConnected();
        Report("video_ads_available", sendNow: true, ("ad_type", adType), ("placement", placement), ("result", result), ("connection", connection));
        if (Debugging) Debug("<b>Video Ads Available</b> Ad type: " + AdPieces(adType, placement, result, connection));
    }

    public static void VideoAdsStarted(string adType, string placement, string result)
    {
        bool connection = NetworkIsConnected();
        Report("video_ads_started", sendNow: false, ("ad_type", adType), ("placement", placement), ("result", result), ("connection", connection));
        if (Debugging) Debug("<b>Video Ads Started</b> Ad type: " + AdPieces(adType, placement, result, connection));
    }

    public static void VideoAdsWatch(string adType, string placement, string result)
    {
        bool connection = NetworkIsConnected();
        int number = LevelNumber, count = LevelCount, loop = LevelLoop;
        Report("video_ads_watch", sendNow: false, ("ad_type", adType), ("placement", placement), ("result", result), ("connection", connection),
            ("level_number", number), ("level_count", count), ("level_loop", loop));
        if (Debugging) Debug("<b>Video Ads Watch</b> Ad type: " + AdPieces(adType, placement, result, connection)
            + F(" Level Number: {0}", number) + F(" Level Count: {0}", count) + F(" Level Loop: {0}", loop));
    }

    /// <summary>
    /// One is added to the index, so index 0 is reported as level 1.
    /// </summary>
    static int LevelNumber => LevelsSettings.Instance.GetGlobalLevelIndex() + 1;
    static int LevelCount => PrefsHolder.GetIntKey(PrefsType.GamesCount);
    /// <summary>
    /// Shifted like the level number: cycle 0 is reported as loop 1.
    /// </summary>
    static int LevelLoop => LevelsSettings.Instance.CycleNumber + 1;

    /// <summary>
    /// With no reachability service the answer is false; any state other than NotReachable counts
    /// as connected.
    /// </summary>
    static bool NetworkIsConnected()
    {
        var reachability = GameContext.Engine.Services.Reachability;
        return reachability is not null && reachability.Reachability != NetworkReachability.NotReachable;
    }

    /// <summary>
    /// Opens with the bare ad type because each caller's heading already ends in "Ad type: ".
    /// </summary>
    static string AdPieces(string adType, string placement, string result, bool connection) =>
        adType + " Placement: " + placement + " Result: " + result + F(" Connection: {0}", connection);

    /// <summary>
    /// The invariant culture keeps log lines alike whatever the player's language: a time of 12.5
    /// does not turn into 12,5.
    /// </summary>
    static string F(string format, object value) => string.Format(CultureInfo.InvariantCulture, format, value);

    // Parameters go on the stack and reach the reporter unboxed: ads report mid-round, where frames allocate nothing.
    static void Report(string name, bool sendNow, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var reporter = GameContext.Engine.Services.Analytics;
        if (reporter is null) return;
        reporter.ReportEvent(name, parameters);
        // The event must be reported first, or this send would leave without it.
        if (sendNow) reporter.SendEventsBuffer();
    }

    /// <summary>Whether reports are also log lines; their text is made only then.</summary>
    static bool Debugging => GeneralSettings.Instance.DebugMode;

    static void Debug(string line) => GameContext.Engine.Log.Info(line);
}
