using System.IO;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Threading;
using Orvinth.Desktop.Ads;
using Orvinth.Desktop.Audio;
using Orvinth.Desktop.CommandLine;
using Orvinth.Desktop.Haptics;
using Orvinth.Desktop.Input;
using Orvinth.Desktop.Pilot;
using Orvinth.Desktop.Rendering;
using Orvinth.Desktop.UI;
using Orvinth.Desktop.Window;
using Orvinth.Pilot;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Persistence;
using Orvinth.Validation;

namespace Orvinth.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = CommandLineParser.TryParse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"orvinth: {error}");
            Console.Error.WriteLine(CommandLineParser.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        if (options.Validate)
            return ContentValidator.Run(options.ContentDirectory ?? DefaultContentRoot(), options.ContentDirectory is null ? "content" : null, Console.Out);
        if (!options.Headless && NoDisplay(Environment.GetEnvironmentVariable))
        {
            // Asked to open a window with no display, the window library crashes the process without a word.
            Console.Error.WriteLine("orvinth: no display: set DISPLAY or use --headless");
            return 1;
        }
        if (options.ReportPath is { } reportPath && RoundReportFile.Problem(reportPath) is { } problem)
        {
            Console.Error.WriteLine($"orvinth: {new RoundReportException(reportPath, problem).Message}");
            return 1;
        }
        Engine? engine = null;
        try
        {
            var game = new GameOptions
            {
                ContentRoot = options.ContentDirectory ?? DefaultContentRoot(),
                ContentDisplayName = options.ContentDirectory is null ? "content" : null,
                DataDirectory = DataFolder.Resolve(options.DataDirectory),
                Seed = options.Seed,
                Ads = options.Ads,
                LogToConsole = true,
                RethrowCallbackErrors = false,
            };
            if (options.Headless)
            {
                engine = OrvinthGame.Create(game);
                StartupJit.Begin(engine.DataDirectory, options.Headless);
                OrvinthGame.Start(engine, options.StartLevel);
                using var stopHeadless = QuitOnSignals(engine);
                return RunHeadless(engine, options);
            }
            var window = new GameWindow(new WindowOptions { Width = options.WindowWidth, Height = options.WindowHeight, Fullscreen = options.Fullscreen });
            // Made before the window opens: its font's glyphs are rasterised meanwhile, on other threads.
            var ui = new UIRenderer();
            try { StartWhileTheWindowOpens(game, window, options.StartLevel, out engine); }
            catch
            {
                ui.Dispose();
                throw;
            }
            using var stop = QuitOnSignals(engine);
            return RunWindow(engine, window, ui, options);
        }
        catch (Exception e) when (e is ContentException or DataFolderException or RoundReportException)
        {
            Console.Error.WriteLine($"orvinth: {e.Message}");
            return 1;
        }
        catch (FatalGameException e)
        {
            // Already in the log with its stack; the player gets the one line.
            Console.Error.WriteLine($"orvinth: {e.Message}");
            return 1;
        }
        finally
        {
            engine?.Dispose();
        }
    }

    static int RunHeadless(Engine engine, CommandLineOptions options)
    {
        using var pilot = options.Autoplay ? NewPilot(options) : null;
        long frames = options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames && !engine.QuitRequested; i++)
        {
            pilot?.BeforeFrame(engine);
            engine.Step(1);
        }
        engine.Log.Info($"Headless run ended after {engine.Time.FrameCount} frames in scene {engine.Scenes.ActiveScene.Name}.");
        return 0;
    }

    /// <summary>
    /// Makes and starts the game (the save opened, its settings read, the start-up scene built) on a worker while this
    /// thread opens the window, which the system takes 0.1-0.2 s over: the two overlap instead of following each other,
    /// and the first frame comes that much sooner. The engine is this thread's again once both are done. A game that
    /// cannot be made (a data folder in use, broken content) closes the window again and throws as before.
    /// </summary>
    static void StartWhileTheWindowOpens(GameOptions game, GameWindow window, (int Cluster, int Level)? startAt, out Engine engine)
    {
        ExceptionDispatchInfo? failed = null;
        Engine? made = null;
        // A stack as large as the main thread's: content documents nest.
        var worker = new Thread(() =>
        {
            try
            {
                made = OrvinthGame.Create(game);
                StartupJit.Begin(made.DataDirectory, headless: false);
                OrvinthGame.Start(made, startAt);
            }
            catch (Exception e) { failed = ExceptionDispatchInfo.Capture(e); }
        }, 8 << 20)
        { Name = "Orvinth start", IsBackground = true };
        worker.Start();
        bool open;
        try { open = window.Open(); }
        finally
        {
            worker.Join();
            // Set however the start went, so that the caller disposes an engine that was made.
            engine = made!;
        }
        engine?.MakeCurrent();
        if (failed is not null)
        {
            window.Close();
            failed.Throw();
        }
        if (!open) throw new InvalidOperationException("The window could not be opened (is there a display?).");
    }

    static int RunWindow(Engine engine, GameWindow window, UIRenderer ui, CommandLineOptions options)
    {
        // In a window the loading screen keeps moving while the game scene and its level are built behind it.
        engine.Scenes.AsyncMillisecondsPerFrame = WindowLoadMillisecondsPerFrame;
        engine.Scenes.PrepareInstancesAhead = true;
        var layers = new List<IFrameLayer> { new DesktopInput(), new GamepadRumble(new RaylibRumbleMotors()) };
        if (options.Autoplay) layers.Add(new PilotLayer(NewPilot(options)));
        var scene = new SceneRenderer();
        layers.AddRange(new IFrameLayer[] { scene, new DesktopAudio(), ui, new FrameTimePanel(scene.Stats), new AdOverlay(ui), new PauseOverlay(ui) });
        window.Run(engine, layers, options.Frames, options.ScreenshotPath);
        if (options.ScreenshotPath is not null && !window.ScreenshotWritten)
        {
            Console.Error.WriteLine($"orvinth: the screenshot {options.ScreenshotPath} could not be written");
            return 1;
        }
        return 0;
    }

    /// <summary>What a loading frame spends building, about: the bar still moves at some 30 Hz, and drawing it costs the
    /// load little (measured: with 12 ms the first frame of a level came 0.1 s later than with 30 ms).</summary>
    const double WindowLoadMillisecondsPerFrame = 28;

    /// <summary>Ctrl+C and a terminate signal end the run as a quit does, so the save, the report and the analytics buffer are closed
    /// properly (a second Ctrl+C still kills at once).</summary>
    static IDisposable QuitOnSignals(Engine engine)
    {
        void Quit(PosixSignalContext context)
        {
            if (engine.QuitRequested) return;
            context.Cancel = true;
            engine.Quit();
        }
        return new SignalRegistrations(
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit));
    }

    sealed class SignalRegistrations(params PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }

    static AutoPilot NewPilot(CommandLineOptions options) => new(new PilotOptions
    {
        MaxRounds = options.Rounds,
        ReportPath = options.ReportPath,
        Strategy = options.Strategy,
        Skill = options.Skill ?? 1f,
        Seed = options.Seed,
    });

    /// <summary>True on Linux and the BSDs when neither an X nor a Wayland display is named; elsewhere the OS always has one.</summary>
    internal static bool NoDisplay(Func<string, string?> environment) =>
        !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
        && string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    /// <summary>The content folder shipped next to the program, else the repository's own when run from a checkout.</summary>
    static string DefaultContentRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        return Directory.Exists(beside) ? beside : Path.Combine(Directory.GetCurrentDirectory(), "content");
    }
}
