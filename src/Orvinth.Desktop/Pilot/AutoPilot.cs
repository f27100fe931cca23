using System.IO;
using System.Text.Json;
using Orvinth.Enums;
using Orvinth.Gameplay;
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Settings;

namespace Orvinth.Desktop.Pilot;

/// <summary>Plays the game as a player would, only through the scene's own controls: taps to start, steers, taps continue or try again.</summary>
/// <remarks>
/// <para>Runs before every engine frame, after the devices have been read, and writes what a player's hand would:
/// pointer taps on the screen positions of the start, continue and retry controls, and the steering through the
/// gamepad stick of the input state, towards the nearest piece the tornado can catch (the level's target once it can
/// be caught). It reads the scene to decide; it never calls the game's own operations.</para>
/// <para>Each finished round becomes a <see cref="RoundRecord"/>, written as one JSON line to the report file when
/// one is given. After <see cref="MaxRounds"/> rounds it asks the engine to quit.</para>
/// </remarks>
public sealed class AutoPilot : IDisposable
{
    const string StartControl = "Game Canvas/Start Screen/Content/Tap Area";
    const string ContinueControl = "Game Canvas/Win Screen/Content/Continue Group/Continue";
    const string RetryControl = "Game Canvas/Lose Screen/Content/Retry";

    static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    readonly StreamWriter? report;
    readonly List<RoundRecord> rounds = new();
    readonly List<Destructible> destructibles = new();
    GameState? round;
    int framesInScene;
    int coinsAtStart, level, cluster, cycle;
    double? firstLevelUp;
    bool recorded, tapHeld;
    Vector2 tapAt;
    int retarget;
    Vector2 heading;

    public AutoPilot(int? maxRounds = null, string? reportPath = null)
    {
        MaxRounds = maxRounds;
        if (reportPath is null) return;
        var dir = Path.GetDirectoryName(Path.GetFullPath(reportPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        report = new StreamWriter(reportPath, append: false) { AutoFlush = true };
    }

    public int? MaxRounds { get; }

    public IReadOnlyList<RoundRecord> Rounds => rounds;

    /// <summary>Decides this frame's input; call after the devices have written theirs.</summary>
    public void BeforeFrame(Engine engine)
    {
        var input = engine.Input;
        if (tapHeld)
        {
            input.SetPointer(tapAt, held: false);
            tapHeld = false;
            return;
        }
        if (engine.Scenes.ActiveSceneBuildIndex != 1 || GameState.Instance is not { } state) return;
        if (!ReferenceEquals(state, round)) NewRound(engine, state);
        framesInScene++;
        switch (state.State)
        {
            case RoundState.OnHold:
                // Let the scene lay itself out and the look at the target begin, as a player would glance first.
                if (framesInScene > 30 && IsShown(engine, "Game Canvas/Start Screen")) Tap(engine, StartControl);
                break;
            case RoundState.InProgress:
                if (firstLevelUp is null && Tornado.Instance is { Level: > 0 }) firstLevelUp = state.RoundTime;
                Steer(engine);
                break;
            case RoundState.Completed:
                input.SetGamepad(false, Vector2.Zero, false);
                if (Find<Button>(engine, ContinueControl) is { IsInteractable: true } && Find<WinScreen>(engine, "Game Canvas/Win Screen/Content") is { Finished: true })
                    EndRound(engine, state, "win", ContinueControl);
                break;
            case RoundState.Failed:
                input.SetGamepad(false, Vector2.Zero, false);
                if (IsShown(engine, "Game Canvas/Lose Screen") && Find<Button>(engine, RetryControl) is { IsInteractable: true })
                    EndRound(engine, state, "lose", RetryControl);
                break;
        }
    }

    void NewRound(Engine engine, GameState state)
    {
        round = state;
        framesInScene = 0;
        recorded = false;
        firstLevelUp = null;
        retarget = 0;
        coinsAtStart = engine.KeyStore.GetInt("Resource_Coins");
        var levels = LevelsSettings.Instance;
        level = levels.GetGlobalLevelIndex() + 1;
        cluster = levels.CurrentClusterIndex;
        cycle = levels.CycleNumber;
        destructibles.Clear();
    }

    void EndRound(Engine engine, GameState state, string result, string control)
    {
        if (!recorded)
        {
            recorded = true;
            var progress = DestructionProgress.Instance;
            var record = new RoundRecord(level, cluster, cycle, result, Math.Round(state.RoundTime, 3),
                progress?.Percent ?? 0, progress?.Stars ?? 0, engine.KeyStore.GetInt("Resource_Coins") - coinsAtStart,
                progress?.TotalObjectsCount ?? 0, (Tornado.Instance?.Level ?? 0) + 1,
                firstLevelUp is { } f ? Math.Round(f, 3) : null);
            rounds.Add(record);
            report?.WriteLine(JsonSerializer.Serialize(record, Json));
            engine.Log.Info($"Pilot: round {rounds.Count} on level {level}: {result} in {record.Seconds:0.0} s, {record.Percent}%, {record.Stars} stars, {record.Coins} coins.");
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
        var rect = Find<RectTransform>(engine, path);
        if (rect is null) return;
        var r = rect.ScreenRect;
        tapAt = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        engine.Input.SetPointer(tapAt, held: true);
        tapHeld = true;
    }

    void Steer(Engine engine)
    {
        var tornado = Tornado.Instance;
        if (tornado is null) return;
        if (destructibles.Count == 0) destructibles.AddRange(engine.FindObjectsOfType<Destructible>());
        // A new heading four times a second, held in between, as a thumb would.
        if (retarget-- <= 0)
        {
            heading = Heading(tornado);
            retarget = 15;
        }
        engine.Input.SetGamepad(true, heading, false);
    }

    Vector2 Heading(Tornado tornado)
    {
        var at = tornado.Transform.Position;
        int reach = tornado.Level + 1;
        // As a player sees it: what is low enough for the funnel's reach; the very top of a tower waits for a bigger tornado.
        float top = at.Y + 2.5f * (TornadoCatchArea.Instance?.CatchDistance ?? 1f);
        float best = float.MaxValue;
        Vector3? target = null;
        foreach (var d in destructibles)
        {
            if (!d.Exists || d.PiecesMass > reach || d.Pieces.Count == 0) continue;
            var p = LowestPiece(d);
            if (p.Y > top) continue;
            float dist = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            if (d.LevelTarget) dist = 0f; // the target first, once it can be caught
            if (dist < best) { best = dist; target = p; }
        }
        if (target is not { } t) return Vector2.Zero;
        var to = new Vector2(t.X - at.X, t.Z - at.Z);
        return to.LengthSquared() < 0.01f ? Vector2.Zero : Vector2.Normalize(to);
    }

    static Vector3 LowestPiece(Destructible d)
    {
        var pieces = d.Pieces;
        var lowest = pieces[0].Position;
        for (int i = 1; i < pieces.Count; i++)
        {
            var p = pieces[i].Position;
            if (p.Y < lowest.Y) lowest = p;
        }
        return lowest;
    }

    static bool IsShown(Engine engine, string path) => Find<UIView>(engine, path) is { IsShown: true };

    static T? Find<T>(Engine engine, string path) where T : class
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in engine.Scenes.ActiveScene.RootObjects)
        {
            if (root.Name != rootName) continue;
            var t = slash < 0 ? root.Transform : root.Transform.Find(path[(slash + 1)..]);
            return t?.GameObject.GetComponent<T>();
        }
        return null;
    }

    public void Dispose() => report?.Dispose();
}
