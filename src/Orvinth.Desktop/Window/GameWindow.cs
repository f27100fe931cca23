using System.Diagnostics;
using System.IO;
using Orvinth.Platform.Core;
using Orvinth.Platform.Input;
using Raylib_cs;

namespace Orvinth.Desktop.Window;

/// <summary>The desktop window and its loop: feeds the engine real frame time and the screen size, runs the layers, draws.</summary>
/// <remarks>
/// Each loop turn: the screen size goes to <see cref="Engine.Screen"/>; every layer's <see cref="IFrameLayer.BeforeFrame"/>
/// runs in order; then <see cref="Engine.Frame"/> with the real seconds since the last turn, whose drawing step runs
/// every layer's <see cref="IFrameLayer.Draw"/> in order after BeginDrawing; EndDrawing (which shows the picture, reads
/// the devices' events and waits for the target frame rate) comes after the engine's frame. While any layer that is
/// an <see cref="IPauseSource"/> is paused, no engine frame runs: the window latches the turn's input as paused
/// (<see cref="Orvinth.Platform.Input.InputState.LatchPaused"/>, for the pause menu; the game sees none of it) and the
/// layers are only drawn. The loop ends when the window is closed, the engine asks to quit, or the frame limit is
/// reached; the window then disposes the layers (in reverse order, while the graphics context still lives) and closes.
/// The <see cref="InputAction.Fullscreen"/> action toggles fullscreen, paused or not; Escape does not close the
/// window. The engine's target frame rate is applied whenever it changes.
/// </remarks>
public sealed class GameWindow
{
    readonly WindowOptions options;
    Engine? engine;
    IReadOnlyList<IFrameLayer> layers = Array.Empty<IFrameLayer>();
    string? screenshotPath;
    bool captureThisFrame;
    readonly Action drawLayers;

    public GameWindow(WindowOptions? options = null)
    {
        this.options = options ?? new WindowOptions();
        drawLayers = DrawLayers;
    }

    /// <summary>Frames drawn by the last <see cref="Run"/>.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Whether the last <see cref="Run"/> wrote its screenshot.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Opens the window and runs until it is closed, the engine quits, or <paramref name="maxFrames"/> frames were drawn.</summary>
    /// <param name="screenshotPath">Where to write the last drawn frame as PNG, or null.</param>
    /// <returns>The number of frames drawn.</returns>
    public int Run(Engine engine, IReadOnlyList<IFrameLayer> layers, int? maxFrames = null, string? screenshotPath = null)
    {
        this.engine = engine;
        this.layers = layers;
        this.screenshotPath = screenshotPath;
        FramesDrawn = 0;
        ScreenshotWritten = false;

        if (!Open())
        {
            DisposeLayers();
            throw new InvalidOperationException("The window could not be opened (is there a display?).");
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            Loop(engine, maxFrames);
        }
        finally
        {
            DisposeLayers();
            Close();
            this.engine = null;
            this.layers = Array.Empty<IFrameLayer>();
        }
        return FramesDrawn;
    }

    bool open;

    /// <summary>Opens the window ahead of <see cref="Run"/>, which otherwise opens it itself, so that the caller's thread can
    /// make it while another does other work (the system takes about 0.2 s over it). On the thread that will run it.</summary>
    /// <returns>False when no window could be opened.</returns>
    public bool Open()
    {
        if (open) return true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(options.Resizable ? ConfigFlags.ResizableWindow : 0);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        open = Raylib.IsWindowReady();
        return open;
    }

    /// <summary>Closes a window opened by <see cref="Open"/> that will not be run after all; <see cref="Run"/> closes its own.</summary>
    public void Close()
    {
        if (!open) return;
        open = false;
        Raylib.CloseWindow();
    }

    void Loop(Engine engine, int? maxFrames)
    {
        int appliedFrameRate = int.MinValue;
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && (maxFrames is null || FramesDrawn < maxFrames))
        {
            if (engine.Time.TargetFrameRate != appliedFrameRate)
            {
                appliedFrameRate = engine.Time.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
            }
            engine.Screen.Set(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

            double now = clock.Elapsed.TotalSeconds;
            float seconds = first ? 1f / 60f : (float)(now - last);
            last = now;
            first = false;

            for (int i = 0; i < layers.Count; i++) layers[i].BeforeFrame(engine);
            captureThisFrame = screenshotPath is not null && maxFrames is not null && FramesDrawn == maxFrames - 1;
            if (IsPaused())
            {
                engine.Input.LatchPaused();
                DrawLayers();
            }
            else engine.Frame(seconds, drawLayers);
            // Shown (and paced to the target frame rate) after the engine's frame, so the wait is no part of its draw time.
            Raylib.EndDrawing();
            if (engine.Input.WasActionPressed(InputAction.Fullscreen)) Raylib.ToggleBorderlessWindowed();
            FramesDrawn++;
        }
        if (screenshotPath is not null && !ScreenshotWritten)
        {
            // Closed or quit before the frame limit: draw the final state once more and keep that picture.
            captureThisFrame = true;
            DrawLayers();
            Raylib.EndDrawing();
        }
    }

    void DrawLayers()
    {
        Raylib.BeginDrawing();
        for (int i = 0; i < layers.Count; i++) layers[i].Draw(engine!);
        if (captureThisFrame || (screenshotPath is not null && engine!.QuitRequested)) Capture();
    }

    bool IsPaused()
    {
        for (int i = 0; i < layers.Count; i++)
            if (layers[i] is IPauseSource { IsPaused: true }) return true;
        return false;
    }

    void Capture()
    {
        captureThisFrame = false;
        Rlgl.DrawRenderBatchActive();
        var path = Path.GetFullPath(screenshotPath!);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        ScreenshotWritten = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ScreenshotWritten) engine!.Log.Warning($"Could not write the screenshot {path}.");
    }

    void DisposeLayers()
    {
        for (int i = layers.Count - 1; i >= 0; i--)
        {
            try { layers[i].Dispose(); }
            catch (Exception e) { engine?.Log.Error($"Closing {layers[i].GetType().Name} failed: {e}"); }
        }
    }
}
