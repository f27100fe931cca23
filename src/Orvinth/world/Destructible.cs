using System.Collections;
using Orvinth.Enums;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Physics;
using Orvinth.Platform.Rendering;
using Orvinth.Platform.Sequences;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Gameplay.Environment;

/// <summary>An object the tornado tears apart: one solid mesh far away, separate pieces near the tornado, the highest piece in reach torn off at the tornado's rhythm.</summary>
public sealed class Destructible : Component
{
    [Authored] int xpPerPiece = 1;
    [Authored] bool levelTarget;
    [Authored] MeshRenderer? solidMesh;
    [Authored] int tornadoLevelToWholeConsume;
    [Authored] Transform? piecesParent;
    [Authored] int piecesMass;

    bool isSolid;
    bool isDestroying;
    Tornado? tornado;
    readonly List<Transform> pieces = new();
    // The pieces' colliders, found at the first level-up that asks: later level-ups test the same ones again, and an
    // undamaged object still has all its pieces in their order (nothing adds a collider to a piece in play).
    Collider?[] pieceColliders = Array.Empty<Collider?>();
    bool pieceCollidersFound;
    readonly List<GameObject> piecesInRange = new();
    // Scratch lists shared by every object of the thread's engine (each engine runs on one thread): an object
    // switching for the first time would otherwise grow a list of its own, all round long.
    [ThreadStatic] static List<MeshRenderer>? renderers;
    [ThreadStatic] static List<Collider>? colliders;
    bool? shownSolid;
    // Set while pieces are in range: the fracturing sequence sleeps on it instead of testing a condition every frame.
    readonly SequenceSignal inRange = new();
    Action<int>? onLevelUp;
    Action<RoundState>? onRoundState;
    bool sequenceRunning;

    /// <summary>Index in the engine's <see cref="LiveDestructibles"/>; -1 when not in it.</summary>
    internal int LiveSlot = -1;

    public bool IsDamaged { get; private set; }
    public int PiecesMass => piecesMass;
    public int PiecesCount { get; private set; }
    public bool LevelTarget => levelTarget;
    public int XpPerPiece => xpPerPiece;
    public int TornadoLevelToWholeConsume => tornadoLevelToWholeConsume;

    /// <summary>Pieces still attached, in child order.</summary>
    public IReadOnlyList<Transform> Pieces => pieces;

    public bool IsSolid => isSolid;
    public bool IsDestroying => isDestroying;

    protected override void OnFirstFrame()
    {
        if (xpPerPiece <= 0) xpPerPiece = 1;
        if (levelTarget)
        {
            Engine.Log.Info(GameObject.Name);
            GameSettings.Instance.VictoryParticles?.Preload(); // its moment is the win: no reading files then
        }
        tornado = Tornado.Instance;
        // The walks' lists are made while loading, not at the first building that breaks.
        renderers ??= new List<MeshRenderer>(512);
        colliders ??= new List<Collider>(512);
        onLevelUp = CheckTornadoLevel;
        if (tornado is not null) tornado.OnLevelUp += onLevelUp;
        SwitchLOD(true);
        if (piecesParent is not null)
        {
            var children = piecesParent.Children;
            pieces.EnsureCapacity(children.Count); // one list of the right size, not one grown piece by piece
            for (int i = 0; i < children.Count; i++)
            {
                pieces.Add(children[i]);
                children[i].GameObject.ReserveComponents(1); // its Piece when it is cut: a piece with an obstacle has a full list
            }
            piecesInRange.Capacity = pieces.Count; // never grown in play: the pieces in reach are some of these
            pieceColliders = new Collider?[pieces.Count];
            piecesParent.GameObject.ReserveComponents(1); // the Piece of a whole swallow
        }
        PiecesCount = pieces.Count;
        var state = GameState.Instance;
        if (state is null) return;
        if (state.State == RoundState.InProgress) StartFracturing();
        else
        {
            onRoundState = s => { if (s == RoundState.InProgress) StartFracturing(); };
            state.OnRoundStateChange += onRoundState;
        }
    }

    protected override void OnCreate() => Engine.GetState<LiveDestructibles>().Add(this);

    protected override void OnDestroyed()
    {
        Engine.GetState<LiveDestructibles>().Remove(this);
        Unsubscribe();
    }

    /// <summary>The catch area's pieces of this object in range; the object keeps its own copy.</summary>
    public void StartDestroying(List<GameObject> piecesInCatchRange)
    {
        isDestroying = true;
        inRange.Set();
        // A copy of our own, refilled in place: later changes to the caller's list do not show in it.
        // A list made before a cut can still name the torn piece: only pieces still attached count.
        piecesInRange.Clear();
        foreach (var piece in piecesInCatchRange)
            if (piecesParent is not null && piece.Transform.Parent == piecesParent) piecesInRange.Add(piece);
    }

    public void StopDestroying()
    {
        isDestroying = false;
        inRange.Reset();
        piecesInRange.Clear();
    }

    /// <summary>Shows the solid mesh (true) or the pieces (false); without a solid mesh nothing switches.</summary>
    public void SwitchLOD(bool showSolid)
    {
        if (solidMesh is null) return;
        // Every piece of a building entering the detail area asks for the same switch; do the walk once.
        if (shownSolid == showSolid && solidMesh.Visible == showSolid) return;
        shownSolid = showSolid;
        solidMesh.Visible = showSolid;
        if (piecesParent is null) return;
        var list = renderers ??= new List<MeshRenderer>(512);
        piecesParent.GameObject.GetComponentsInChildren(list);
        for (int i = 0; i < list.Count; i++) list[i].Visible = !showSolid;
        list.Clear();
    }

    void StartFracturing()
    {
        if (sequenceRunning || !Exists || !IsActiveAndEnabled) return;
        StartSequence(Fracturing());
    }

    IEnumerator Fracturing()
    {
        sequenceRunning = true;
        var wait = new WaitSeconds(tornado?.DelayBetweenFracturing ?? 0.1f);
        try
        {
            while (pieces.Count > 0 && GameState.Instance?.State == RoundState.InProgress)
            {
                yield return inRange; // until isDestroying, without a test every frame
                if (solidMesh is not null && solidMesh.Visible) SwitchLOD(false);
                if (isSolid) { WholeConsume(); yield break; }
                CutPiece();
                if (!Exists) yield break;
                yield return wait;
            }
        }
        finally { sequenceRunning = false; }
    }

    void CutPiece()
    {
        if (piecesInRange.Count == 0) return;
        GameObject chosen = piecesInRange[0];
        float best = chosen.Transform.Position.Y;
        for (int i = 1; i < piecesInRange.Count; i++)
        {
            float y = piecesInRange[i].Transform.Position.Y;
            if (y > best) { best = y; chosen = piecesInRange[i]; }
        }
        chosen.Transform.SetParent(null);
        chosen.AddComponent<Piece>().SetXpAndCount(xpPerPiece, 1);
        var collider = chosen.GetComponent<Collider>();
        if (collider is not null) Engine.DestroyImmediate(collider);
        pieces.Remove(chosen.Transform);
        piecesInRange.Remove(chosen);
        TornadoCatchArea.Instance?.RemoveDestructiblePiece(this, chosen);
        IsDamaged = true;
        if (pieces.Count == 0) Destroy();
    }

    void WholeConsume()
    {
        if (piecesParent is null) return;
        var list = colliders ??= new List<Collider>(512);
        piecesParent.GameObject.GetComponentsInChildren(list, includeInactive: true);
        for (int i = 0; i < list.Count; i++) Engine.DestroyImmediate(list[i]);
        list.Clear();
        int n = pieces.Count;
        piecesParent.GameObject.AddComponent<Piece>().SetXpAndCount(xpPerPiece * n, n);
        TornadoCatchArea.Instance?.RemoveObjectFromDestroying(this);
        if (levelTarget)
        {
            SpawnFx();
            EndRoundButton.Instance?.Show();
        }
        Unsubscribe();
        Engine.Destroy(this);
    }

    void Destroy()
    {
        TornadoCatchArea.Instance?.RemoveObjectFromDestroying(this);
        if (levelTarget)
        {
            SpawnFx();
            EndRoundButton.Instance?.Show();
        }
        Unsubscribe();
        Engine.Destroy(GameObject);
    }

    void SpawnFx()
    {
        var fx = GameSettings.Instance.VictoryParticles;
        if (fx is not null) Engine.Instantiate(fx, Transform.Position + new Vector3(0f, 2f, 0f), Quaternion.Identity);
        SoundSystem.Instance?.PlaySound(SoundType.LevelUp);
    }

    /// <summary>At every level-up: whole-consume from its level on, and the switch to pieces for objects that just became catchable.</summary>
    void CheckTornadoLevel(int tornadoLevel)
    {
        if (!Exists) return;
        if (tornadoLevel + 1 >= tornadoLevelToWholeConsume && !isSolid) isSolid = true;
        if (solidMesh is null || !solidMesh.Visible || tornadoLevel + 1 < piecesMass) return;
        if (!IsDamaged)
        {
            var area = TornadoLODArea.Instance;
            if (area is null) return;
            var bounds = area.ColliderBounds;
            bool overlaps = false;
            if (!pieceCollidersFound && pieceColliders.Length == pieces.Count)
            {
                pieceCollidersFound = true;
                for (int i = 0; i < pieces.Count; i++) pieceColliders[i] = pieces[i].GameObject.GetComponent<Collider>();
            }
            for (int i = 0; i < pieces.Count; i++)
            {
                var c = pieceCollidersFound ? pieceColliders[i] : null;
                // One destroyed since is looked up again, as a piece with a second collider would answer with that one.
                if (!pieceCollidersFound || c is { Exists: false }) c = pieces[i].GameObject.GetComponent<Collider>();
                if (c is not null && c.Bounds.Intersects(bounds)) { overlaps = true; break; }
            }
            if (!overlaps) return;
        }
        SwitchLOD(false);
    }

    void Unsubscribe()
    {
        // A reload destroys the tornado and the round's state with every building: nothing raises their events again,
        // and leaving their lists (first subscriber first, each a scan of the rest) cost more than the rest of the teardown.
        if (tornado is not null && Alive(tornado) && onLevelUp is not null) tornado.OnLevelUp -= onLevelUp;
        if (onRoundState is not null && GameState.Instance is { } state && Alive(state)) state.OnRoundStateChange -= onRoundState;
        onLevelUp = null;
        onRoundState = null;
    }

    // Component's own Exists: a singleton hides it with its static one.
    static bool Alive(Component c) => c.Exists;
}
