using System.Diagnostics;
using System.IO;
using System.Text.Json;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.UI;
using Orvinth.Gameplay.Units;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Settings;

namespace Orvinth.Pilot;

/// <summary>Plays the game as a player would, only through the scene's own controls: taps to start, steers, taps continue or try again.</summary>
/// <remarks>
/// <para>Runs before every engine frame, after the devices have been read, and writes what a player's hand would:
/// pointer taps on the screen positions of the start, continue and retry controls (<see cref="SceneControls"/>), and
/// the steering through the gamepad stick of the input state, where its steering says. It reads the scene to decide;
/// it never calls the game's own operations. Mid-round it allocates nothing.</para>
/// <para>Each finished round becomes a <see cref="RoundRecord"/>, written as one JSON line to the report file when
/// one is given. After <see cref="MaxRounds"/> rounds it asks the engine to quit.</para>
/// </remarks>
public sealed class AutoPilot : IDisposable
{
    // A new heading every so many frames (the hand's reaction), held in between, as a thumb would.
    // Frames in the scene before the start tap: it lays itself out and the look at the target begins, as a player would glance first.
    const int FramesBeforeStart = 30;

    // Real seconds past the level's time limit that a round may go without progress before the pilot calls it stuck:
    // the win's slow motion and the end screens fit well within it.
    const float StuckMargin = 60f;
    const float DefaultLimit = 90f;

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    readonly RoundReportFile? report;
    readonly IPilotSteering steering;
    readonly PilotHand hand;
    readonly PilotStrategy strategy;
    // Growth times of the round in play; made anew between rounds, never grown mid-round.
    List<double> levelUps = new(16);
    int levelsSeen;
    double? targetCatchableSeconds;
    int? targetCatchablePercent;
    readonly List<RoundRecord> rounds = new();
    readonly LevelSight sight = new();
    readonly SoundTally sounds = new();
    readonly AdHandling ads = new();
    readonly ShopVisit shop = new();
    GameState? round;
    int framesInScene;
    int coinsAtStart, shopSpent, level, cluster, cycle;
    bool recorded, tapHeld;
    Vector2 tapAt;
    int retarget;
    Vector2 heading;
    // Real time from the round's first frame to its end, for the log: how fast a headless run plays.
    long playStarted, playEnded;
    // What counts as progress: a new scene or round, a change of the round's state, one more object destroyed.
    int seenScene = -1, seenDestroyed = -1, seenFrame = -1;
    RoundState seenState;
    GameState? seenRound;
    float secondsWithoutProgress;

    /// <exception cref="RoundReportException">The report file cannot be opened.</exception>
    public AutoPilot(PilotOptions? options = null)
    {
        MaxRounds = options?.MaxRounds;
        strategy = options?.Strategy ?? PilotStrategy.Stars;
        hand = new PilotHand(options?.Skill ?? 1f, options?.Seed ?? 0);
        steering = strategy == PilotStrategy.Target ? new NearestPieceSteering() : new StarsSteering(hand.Skill);
        if (options?.ReportPath is not { } reportPath) return;
        report = new RoundReportFile(reportPath);
    }

    public int? MaxRounds { get; }

    public IReadOnlyList<RoundRecord> Rounds => rounds;

    /// <summary>Playing time of the round in play at the tornado's first level-up, or null before it.</summary>
    public double? FirstLevelUpSeconds { get; private set; }

    /// <summary>Decides this frame's input; call after the devices have written theirs.</summary>
    public void BeforeFrame(Engine engine)
    {
        var input = engine.Input;
        if (tapHeld)
        {
            // The finger lifts off after its tap, as on a phone: no pointer rests over the interface for the rest of the round.
            input.SetPointer(tapAt, held: false, present: false);
            tapHeld = false;
            return;
        }
        CheckProgress(engine);
        if (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is not { } state) return;
        if (!ReferenceEquals(state, round)) NewRound(engine, state);
        if (ads.Decide(engine, state.State, out var adTap))
        {
            if (adTap != default) TapAt(engine, adTap);
            return;
        }
        framesInScene++;
        switch (state.State)
        {
            case RoundState.OnHold:
                if (framesInScene > FramesBeforeStart && shop.Busy)
                {
                    if (shop.Next(engine) is { } control) Tap(engine, control);
                    break;
                }
                if (framesInScene > FramesBeforeStart && IsShown(engine, SceneControls.StartScreen))
                {
                    // What the shop took before the start is not the round's pay.
                    int coins = engine.KeyStore.GetInt("Resource_Coins");
                    shopSpent += coinsAtStart - coins;
                    coinsAtStart = coins;
                    Tap(engine, SceneControls.Start);
                }
                break;
            case RoundState.InProgress:
                if (playStarted == 0) playStarted = Stopwatch.GetTimestamp();
                if (FirstLevelUpSeconds is null && Tornado.Instance is { Level: > 0 }) FirstLevelUpSeconds = state.RoundTime;
                WatchGrowth(state);
                Steer(engine);
                break;
            case RoundState.Completed:
                if (playEnded == 0) playEnded = Stopwatch.GetTimestamp();
                input.SetGamepad(false, Vector2.Zero, false);
                if (SceneControls.Find<Button>(engine, SceneControls.Continue) is { IsInteractable: true }
                    && SceneControls.Find<WinScreen>(engine, SceneControls.WinScreen) is { Finished: true })
                    EndRound(engine, state, "win", SceneControls.Continue);
                break;
            case RoundState.Failed:
                if (playEnded == 0) playEnded = Stopwatch.GetTimestamp();
                input.SetGamepad(false, Vector2.Zero, false);
                if (IsShown(engine, SceneControls.LoseScreen) && SceneControls.Find<Button>(engine, SceneControls.Retry) is { IsInteractable: true })
                    EndRound(engine, state, "lose", SceneControls.Retry);
                break;
        }
    }

    /// <remarks>A round that cannot finish (a win screen that never ends, a time limit that never runs out, a load
    /// that never completes) would keep a headless run going for ever; it ends the run with exit 1 instead.</remarks>
    void CheckProgress(Engine engine)
    {
        int frame = engine.Time.FrameCount;
        if (frame == seenFrame) return; // paused: no frame has run since the last look
        seenFrame = frame;
        int scene = engine.Scenes.ActiveSceneBuildIndex;
        var state = GameState.Instance;
        int destroyed = DestructionProgress.Instance?.ObjectsDestroyed ?? 0;
        var roundState = state?.State ?? RoundState.OnHold;
        if (scene != seenScene || !ReferenceEquals(state, seenRound) || roundState != seenState || destroyed != seenDestroyed)
        {
            seenScene = scene;
            seenRound = state;
            seenState = roundState;
            seenDestroyed = destroyed;
            secondsWithoutProgress = 0f;
            return;
        }
        secondsWithoutProgress += engine.Time.UnscaledDeltaTime;
        float limit = (scene == 1 ? RoundTimeLimit.Instance?.Limit ?? DefaultLimit : 0f) + StuckMargin;
        if (secondsWithoutProgress <= limit) return;
        engine.Fail(string.Create(global::System.Globalization.CultureInfo.InvariantCulture,
            $"pilot: the round cannot finish: no progress for {secondsWithoutProgress:0} s in scene {engine.Scenes.ActiveScene.Name} (round state {roundState}, {destroyed} objects destroyed; limit {limit:0} s)"));
    }

    void NewRound(Engine engine, GameState state)
    {
        round = state;
        framesInScene = 0;
        recorded = false;
        FirstLevelUpSeconds = null;
        levelUps = new List<double>(16);
        levelsSeen = 0;
        targetCatchableSeconds = null;
        targetCatchablePercent = null;
        retarget = 0;
        playStarted = playEnded = 0;
        coinsAtStart = engine.KeyStore.GetInt("Resource_Coins");
        shopSpent = 0;
        var levels = LevelsSettings.Instance;
        level = levels.GetGlobalLevelIndex() + 1;
        cluster = levels.CurrentClusterIndex;
        cycle = levels.CycleNumber;
        sight.Clear();
        sounds.Start(engine);
        ads.NewRound(engine);
    }

    void EndRound(Engine engine, GameState state, string result, string control)
    {
        if (!recorded)
        {
            recorded = true;
            var progress = DestructionProgress.Instance;
            var people = UnitCensus.Of(engine).For(state);
            var record = new RoundRecord(level, cluster, cycle, result, Math.Round(state.RoundTime, 3),
                progress?.Percent ?? 0, progress?.Stars ?? 0, engine.KeyStore.GetInt("Resource_Coins") - coinsAtStart,
                progress?.TotalObjectsCount ?? 0, (Tornado.Instance?.Level ?? 0) + 1,
                FirstLevelUpSeconds is { } f ? Math.Round(f, 3) : null, sounds.End(engine), ads.End(),
                engine.KeyStore.GetString("Progress_Skin"), SkinsSelection.Instance?.UnlockedSkinsID.Count ?? 0, shopSpent)
            {
                Strategy = PilotOptions.NameOf(strategy),
                Skill = Math.Round(hand.Skill, 3),
                LevelUps = levelUps.ToArray(),
                TargetCatchableSeconds = targetCatchableSeconds,
                TargetCatchablePercent = targetCatchablePercent,
                Jolts = ImpactFeedback.Instance?.Bursts ?? 0,
                Pedestrians = people.Pedestrians,
                PedestriansCaught = people.Caught,
            };
            rounds.Add(record);
            if (result == "win") shop.AfterWin();
            report?.WriteLine(JsonSerializer.Serialize(record, Json));
            double real = playStarted == 0 || playEnded == 0 ? 0 : (playEnded - playStarted) / (double)Stopwatch.Frequency;
            engine.Log.Info($"Pilot: round {rounds.Count} on level {level}: {result} in {record.Seconds:0.0} s, {record.Percent}%, {record.Stars} stars, {record.Coins} coins"
                + (real > 0 ? $"; played in {real:0.000} s of real time ({state.RoundTime / real:0}x)." : "."));
            if (MaxRounds is { } max && rounds.Count >= max)
            {
                engine.Quit();
                return;
            }
        }
        Tap(engine, control);
    }

    void Tap(Engine engine, string path)
    {
        var rect = SceneControls.Find<RectTransform>(engine, path);
        if (rect is not null) Tap(engine, rect);
    }

    void Tap(Engine engine, RectTransform rect)
    {
        var r = rect.ScreenRect;
        TapAt(engine, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    void TapAt(Engine engine, Vector2 at)
    {
        tapAt = at;
        engine.Input.SetPointer(tapAt, held: true);
        tapHeld = true;
    }

    void Steer(Engine engine)
    {
        var tornado = Tornado.Instance;
        if (tornado is null) return;
        if (sight.Count == 0) sight.Look(engine);
        if (retarget-- <= 0)
        {
            heading = hand.Aim(steering.Heading(tornado, sight));
            retarget = hand.FramesPerHeading - 1;
        }
        engine.Input.SetGamepad(true, heading, false);
    }

    /// <summary>Notes each growth's time, and when the tornado first became big enough for the target.</summary>
    void WatchGrowth(GameState state)
    {
        if (Tornado.Instance is not { } tornado) return;
        while (levelsSeen < tornado.Level && levelUps.Count < levelUps.Capacity)
        {
            levelsSeen++;
            levelUps.Add(Math.Round(state.RoundTime, 3));
        }
        if (targetCatchableSeconds is null && sight.TargetIndex >= 0 && tornado.Level + 1 >= sight.TargetMass)
        {
            targetCatchableSeconds = Math.Round(state.RoundTime, 3);
            targetCatchablePercent = DestructionProgress.Instance?.Percent;
        }
    }

    static bool IsShown(Engine engine, string path) => SceneControls.Find<UIView>(engine, path) is { IsShown: true };

    public void Dispose() => report?.Dispose();
}
