/*
 * Runs real window loops over small built scenes and checks what comes out: frame counts, the
 * order of layer calls, pixels of a saved PNG and bytes allocated. The test's own layers sit in
 * the array handed to Run, where they record calls, report a pause or measure memory. Components
 * placed in the scene watch from the engine's side, counting visibility changes or asking to quit.
 * Run returns only when the frame limit is reached or the engine quits, so the assertions follow
 * it and read what the layers and components gathered.
 */
using System.IO;
using Orvinth.Desktop.Audio;
using Orvinth.Desktop.Rendering;
using Orvinth.Desktop.Window;
using Orvinth.Platform.Core;
using Orvinth.Platform.Rendering;
using Orvinth.TestSupport;

namespace Orvinth.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class GameWindowSmokeTests : IDisposable
{
    readonly TempFolder folder = new();

    /// <summary>
    /// Taking the display as a fixture makes a missing one fail here, before a test tries to open a
    /// window.
    /// </summary>
    public GameWindowSmokeTests(VirtualDisplay display)
    {
        Assert.False(string.IsNullOrEmpty(display.Name));
    }

    public void Dispose() => folder.Dispose();

    sealed class RecordingLayer : IFrameLayer, IPauseSource
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// With the default limit Draws never gets there in these runs, so the layer pauses nothing
        /// unless a test sets a lower number.
        /// </summary>
        public int PauseFromFrame = int.MaxValue;
        public int Draws;
        public bool Disposed;
        /// <summary>
        /// Draws counts finished draws. With PauseFromFrame = 10 this turns true once the tenth
        /// draw is done, so ten frames run in full and the pause holds from the eleventh.
        /// </summary>
        public bool IsPaused => Draws >= PauseFromFrame;
        public void BeforeFrame(Engine engine) => Calls.Add("before");
        public void Draw(Engine engine) { Calls.Add("draw"); Draws++; }
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Counts changes of visibility, not visible frames: an object that stays in view for a whole
    /// run must end at one and zero.
    /// </summary>
    sealed class VisibilityProbe : Component
    {
        public int Visible, Invisible;
        protected override void OnBecameVisible() => Visible++;
        protected override void OnBecameInvisible() => Invisible++;
    }

    [Fact]
    public void A_code_built_scene_is_drawn_lit_and_the_last_frame_is_saved_as_png()
    {
        using var engine = new Engine();
        SmokeScene.Build(engine);
        var probe = engine.CreateObject("Probe");
        probe.Transform.Position = new Vector3(0f, 0.5f, 0f);
        probe.AddComponent<MeshRenderer>();
        var seen = probe.AddComponent<VisibilityProbe>();
        var hidden = engine.CreateObject("Behind");
        // Same height as the first probe but far along negative z, where it must never come into
        // view: both of its counters have to stay at zero.
        hidden.Transform.Position = new Vector3(0f, 0.5f, -60f);
        hidden.AddComponent<MeshRenderer>();
        var unseen = hidden.AddComponent<VisibilityProbe>();

        var scene = new SceneRenderer();
        var recorder = new RecordingLayer();
        var window = new GameWindow();
        string path = folder.File("shots", "smoke.png");
        int frames = window.Run(engine, new IFrameLayer[] { scene, new DesktopAudio(), recorder }, maxFrames: 120, screenshotPath: path);

        Assert.Equal(120, frames);
        Assert.Equal(120, engine.Time.FrameCount);
        // One "before" and one "draw" for each frame, strictly alternating: 240 entries for 120
        // frames. A skipped, doubled or swapped call breaks the equality.
        Assert.Equal(Enumerable.Range(0, 120).SelectMany(_ => new[] { "before", "draw" }), recorder.Calls);
        Assert.True(recorder.Disposed, "The window disposes its layers when it closes.");
        Assert.Equal((1, 0), (seen.Visible, seen.Invisible));
        Assert.Equal((0, 0), (unseen.Visible, unseen.Invisible));
        Assert.True(scene.Stats.Instances >= 25, $"Expected the pieces to be drawn, got {scene.Stats.Instances} instances.");
        Assert.True(scene.Stats.DrawCalls < 20, $"Pieces sharing a shape must share a draw call; got {scene.Stats.DrawCalls} calls.");
        Assert.Equal(1, engine.Audio.PlayCount("Blip"));

        Assert.True(window.ScreenshotWritten);
        var png = PngImage.Load(path);
        Assert.Equal((540, 960), (png.Width, png.Height));
        var colors = new HashSet<int>();
        // Every third pixel each way is enough: 180 by 320 gives 57,600 samples of the 540 by 960
        // picture.
        for (int y = 0; y < png.Height; y += 3)
            for (int x = 0; x < png.Width; x += 3)
            {
                var (r, g, b) = png.Pixel(x, y);
                // Packs the three bytes into one int, so that two samples count as the same colour
                // only when all three channels match.
                colors.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colors.Count > 300, $"A lit, shaded, fogged scene has many colours; the screenshot has {colors.Count}.");
        // Row 0 is the top of the picture, so y = 5 lies near the upper edge and y = 950 near the
        // lower one.
        var sky = png.Pixel(270, 5);
        Assert.True(sky.B > sky.R + 40, $"The top of the picture should be sky blue, was {sky}.");
        var grass = png.Pixel(20, 950);
        Assert.True(grass.G > grass.R && grass.G > grass.B, $"The bottom of the picture should be green ground, was {grass}.");
    }

    [Fact]
    public void While_a_layer_pauses_the_window_only_draws_and_the_engine_stands_still()
    {
        using var engine = new Engine();
        SmokeScene.Build(engine);
        var recorder = new RecordingLayer { PauseFromFrame = 10 };
        var window = new GameWindow(new WindowOptions { Width = 320, Height = 480, Title = "Pause" });
        string path = folder.File("paused.png");
        var scene = new SceneRenderer();
        window.Run(engine, new IFrameLayer[] { scene, new FrameTimePanel(scene.Stats, visible: true), recorder }, maxFrames: 30, screenshotPath: path);

        Assert.Equal(30, recorder.Draws);
        // Thirty draws but ten engine frames: the pause begins after draw 10, and the remaining 20
        // passes draw without advancing the engine.
        Assert.Equal(10, engine.Time.FrameCount);
        var png = PngImage.Load(path);
        // The picture is still written when the run ends paused, and its size follows the options
        // given to the window.
        Assert.Equal((320, 480), (png.Width, png.Height));
    }

    [Fact]
    public void The_window_stops_when_the_engine_asks_to_quit()
    {
        using var engine = new Engine();
        SmokeScene.Build(engine);
        engine.CreateObject("Quitter").AddComponent<QuitAfterFrames>();
        var window = new GameWindow(new WindowOptions { Width = 200, Height = 300 });
        string path = folder.File("quit.png");
        // The limit of 500 is only a backstop. The quit comes in the fifth update, and that frame
        // still counts, so Run returns 5.
        int frames = window.Run(engine, new IFrameLayer[] { new SceneRenderer() }, maxFrames: 500, screenshotPath: path);
        Assert.Equal(5, frames);
        Assert.True(window.ScreenshotWritten);
        Assert.Equal((200, 300), (PngImage.Load(path).Width, PngImage.Load(path).Height));
    }

    /// <summary>Counts the bytes this thread allocates between its draw at one frame and its draw at a later one.</summary>
    sealed class AllocationMeter(int from, int to) : IFrameLayer
    {
        int frame;
        long start;
        /// <summary>
        /// Minus one means the later frame was never reached, so a run that ends early fails the
        /// comparison with zero instead of passing unmeasured.
        /// </summary>
        public long Allocated = -1;
        public void BeforeFrame(Engine engine) { }
        public void Draw(Engine engine)
        {
            frame++;
            // The earlier frames serve as warm-up. With 60 and 120 the measured span runs from
            // draw 60 to draw 120, updates and other layers included, but only for allocations on
            // this thread.
            if (frame == from) start = GC.GetAllocatedBytesForCurrentThread();
            if (frame == to) Allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        }
        public void Dispose() { }
    }

    [Fact]
    public void Frames_of_a_steady_scene_allocate_nothing()
    {
        using var engine = new Engine();
        SmokeScene.Build(engine);
        engine.CreateObject("Spinner").AddComponent<Spinner>();
        var meter = new AllocationMeter(from: 60, to: 120);
        var window = new GameWindow(new WindowOptions { Width = 270, Height = 480 });
        var scene = new SceneRenderer();
        // The limit of 125 lies beyond the meter's last frame, 120, so the measurement is complete
        // before the loop ends.
        window.Run(engine, new IFrameLayer[] { scene, new FrameTimePanel(scene.Stats, visible: true), new DesktopAudio(), meter }, maxFrames: 125);
        Assert.Equal(0, meter.Allocated);
    }

    /// <summary>
    /// Keeps a transform changing during the measured frames, so the zero is not merely that of a
    /// scene in which nothing moves.
    /// </summary>
    sealed class Spinner : Component
    {
        protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
    }

    sealed class QuitAfterFrames : Component
    {
        int frames;
        /// <summary>
        /// The count is raised before the comparison, so the fifth update asks to quit, and the
        /// equality keeps later updates from asking again.
        /// </summary>
        protected override void OnUpdate() { if (++frames == 5) Engine.Quit(); }
    }
}
