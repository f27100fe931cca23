/*
 * Turns the argument list into one immutable CommandLineOptions, or into an error text for the
 * user. TryParse is the entry that reports every bad argument as a returned message: it runs
 * Parse, which walks the list once from left to right and replaces the options record with a
 * changed copy at each flag. Helpers check the single values and throw ParseError, which TryParse
 * turns back into a message. Rules that tie several flags together are checked only after the
 * walk, so the order of flags does not matter to them.
 */
using System.Globalization;
using Orvinth.Pilot;

namespace Orvinth.Desktop.CommandLine;

/// <summary>Reads the command line; any flag it does not know is an error that the caller answers with the usage text and exit code 2.</summary>
public static class CommandLineParser
{
    /// <summary>
    /// Nothing links this text to the switch in Parse or to the defaults in CommandLineOptions
    /// (540x960, the test ads, the stars strategy), so a change there has to be repeated here by
    /// hand.
    /// </summary>
    public const string Usage = """
        Usage: orvinth [options]
          --data-dir DIR      where the save, the log and the analytics file live (default: the user's data folder)
          --content DIR       the content folder (default: the one shipped with the game)
          --seed N            seed of the game's randomness (default 0)
          --level C-L         start at level C-L (cluster and level from 1, as the start screen shows them); it becomes
                              the saved position
          --frames N          quit after N frames
          --headless          run the same loop without a window, with a fixed frame time, as fast as possible (needs --frames, or --autoplay with --rounds)
          --window WxH        window size in pixels (default 540x960)
          --fullscreen        start in fullscreen
          --screenshot FILE   write the last drawn frame as a PNG
          --autoplay [WHAT]   a built-in pilot plays: taps to start, steers, continues after each round; WHAT is stars
                              (the default: clears the town for stars, takes the target in time) or target (the target first)
          --skill S           with --autoplay: how well the pilot plays, 0 to 1 (default 1); lower reacts later, aims worse, wanders
          --rounds N          with --autoplay: quit after N rounds
          --report FILE       with --autoplay: one JSON line per round (level, cluster, cycle, result, seconds, percent, stars,
                              coins, pieces, tornadoLevel, firstLevelUpSeconds, sounds, ads, skin, skinsOwned,
                              shopSpent, strategy, skill, levelUps,
                              targetCatchableSeconds, targetCatchablePercent, jolts)
          --ads off|test      no ad provider, or the local test network (default: test; its fill rate, latencies and
                              countdowns are in content/Settings/AdSettings.json)
          --validate          check every document under the content folder and build every level once, without playing;
                              prints each problem as "file: path: problem" and exits 1 if there is any
          --help              show this text
        """;

    /// <summary>The options, or an error message naming what is wrong.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        // The index also moves inside the body, when a flag takes its value, so a value is not
        // read again as a flag. A flag given twice keeps its last value.
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Takes the argument after the flag and steps past it. At the end of the list, or
            // before another "--" flag, it gives null and leaves the index alone, so "--content
            // --headless" is reported as a missing folder. A single dash passes, which lets
            // "--seed -5" through.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (flag)
            {
                case "--data-dir":
                    o = o with { DataDirectory = PathValue(Value()) ?? throw new ParseError("--data-dir needs a folder") }; break;
                case "--content":
                    o = o with { ContentDirectory = Value() ?? throw new ParseError("--content needs a folder") }; break;
                case "--seed":
                    o = o with { Seed = Int(Value(), flag, allowNegative: true) }; break;
                case "--level":
                    var parts = Value()?.Split('-');
                    // NumberStyles.None admits digits only, with no sign or spaces. "2-1" splits
                    // into 2 and 1 and passes; "2", "2-1-3" and "0-1" are refused. A missing value
                    // leaves parts null, which fails the same pattern.
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int c)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int l) || c < 1 || l < 1)
                        throw new ParseError("--level needs a cluster and a level from 1, like 2-1");
                    o = o with { StartLevel = (c, l) }; break;
                case "--frames":
                    o = o with { Frames = Int(Value(), flag, allowNegative: false) }; break;
                case "--headless":
                    o = o with { Headless = true }; break;
                case "--window":
                    var (w, h) = Size(Value());
                    o = o with { WindowWidth = w, WindowHeight = h }; break;
                case "--fullscreen":
                    o = o with { Fullscreen = true }; break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Value() ?? throw new ParseError("--screenshot needs a file name") }; break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    // The strategy is optional, so the next argument is looked at before it is
                    // taken: "--autoplay target" consumes both, while "--autoplay --rounds 3"
                    // leaves the strategy as it was.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        o = o with { Strategy = PilotOptions.Parse(args[++i]) ?? throw new ParseError("--autoplay plays for stars or target") };
                    break;
                case "--skill":
                    // The range is tested as a negated match so that NaN, which float parsing
                    // accepts, fails too; "skill < 0 || skill > 1" would let it through.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float skill) || !(skill is >= 0f and <= 1f))
                        throw new ParseError("--skill needs a number from 0 to 1");
                    o = o with { Skill = skill }; break;
                case "--rounds":
                    int rounds = Int(Value(), flag, allowNegative: false);
                    // Int has already refused negatives but lets 0 pass, as it does for --frames.
                    if (rounds < 1) throw new ParseError("--rounds needs a whole number of at least 1");
                    o = o with { Rounds = rounds }; break;
                case "--report":
                    o = o with { ReportPath = PathValue(Value()) ?? throw new ParseError("--report needs a file name") }; break;
                case "--ads":
                    o = o with
                    {
                        Ads = Value() switch
                        {
                            "off" => Orvinth.System.AdProvider.Off,
                            "test" => Orvinth.System.AdProvider.Test,
                            _ => throw new ParseError("--ads needs off or test"),
                        },
                    };
                    break;
                case "--validate":
                    o = o with { Validate = true }; break;
                case "--help" or "-h":
                    o = o with { ShowHelp = true }; break;
                default:
                    return (null, $"unknown option '{flag}'");
            }
        }
        // Checked after the loop so that "--rounds 3 --autoplay" is as good as the other order.
        if ((o.Rounds is not null || o.ReportPath is not null || o.Skill is not null) && !o.Autoplay) return (null, "--rounds, --report and --skill go with --autoplay");
        // Rounds can stand in for Frames here because the check above has already made sure that
        // it comes with Autoplay.
        if (o.Headless && o.Frames is null && o.Rounds is null) return (null, "--headless needs --frames N (or --autoplay --rounds N), or it would never end");
        return (o, null);
    }

    // An empty path or one with a NUL in it can name nothing on any OS.
    static string? PathValue(string? text) => string.IsNullOrWhiteSpace(text) || text.Contains('\0') ? null : text;

    static int Int(string? text, string flag, bool allowNegative)
    {
        // Missing, non-numeric and overflowing text all fail alike, since TryParse returns false
        // for a number outside the int range.
        if (text is null || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || (!allowNegative && n < 0))
            throw new ParseError($"{flag} needs a {(allowNegative ? "" : "non-negative ")}whole number");
        return n;
    }

    static (int, int) Size(string? text)
    {
        var parts = text?.Split('x', 'X');
        // Both bounds are inclusive and hold for each side: "200x200" passes, "199x960" does not.
        // Null text gives null parts and falls through to the throw.
        if (parts is { Length: 2 } && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 200 && h >= 200 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new ParseError("--window needs a size like 540x960 (200 to 16384 pixels a side)");
    }

    /// <summary>
    /// An exception, so that a value can be refused in the middle of an expression, after ?? or in
    /// a switch arm. It is private, so callers outside cannot catch it by type and should come in
    /// through TryParse.
    /// </summary>
    sealed class ParseError(string message) : Exception(message);

    /// <summary>Parse, turning a bad value into the same error result as an unknown flag.</summary>
    public static (CommandLineOptions? Options, string? Error) TryParse(IReadOnlyList<string> args)
    {
        // Only ParseError is caught; any other exception still reaches the caller.
        try { return Parse(args); }
        catch (ParseError e) { return (null, e.Message); }
    }
}
