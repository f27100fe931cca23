using Orvinth.Enums;
using Orvinth.Gameplay.Environment;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Services;
using Orvinth.Platform.Tweening;
using Orvinth.Settings;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>The player's tornado: experience, levels through the tornado level table, and the speed, range and experience multipliers.</summary>
/// <remarks>Each level-up pushes the new row's values to the steering, the catch radius, the camera distance, the visible size and the pieces' spiral.</remarks>
public sealed class Tornado : Singleton<Tornado>
{
    [Authored] Prefab? floatingTextPrefab;
    [Authored] Transform? consumingPiecesParent;
    [Authored] Transform? scaleAnchor;
    [Authored] Transform? center;
    [Authored] GameObject? feverFx;
    [Authored] GameObject? levelUpFx;
    [Authored] float delayBetweenFracturing = 0.1f;

    float consumeDistance;
    float consumeSpeed;
    float piecesAngularSpeed;
    int xp;
    int xpForNextLevel;
    TornadoControl? tornadoControl;
    float speedModifier = 1f;
    float rangeModifier = 1f;
    float xpModifier = 1f;

    /// <summary>Raised after each level-up with the new 0-based level. Listened to by the level-up notice and every destructible.</summary>
    public event Action<int>? OnLevelUp
    {
        add => levelUpListeners.Add(value);
        remove => levelUpListeners.Remove(value);
    }

    readonly Listeners<int> levelUpListeners = new();

    public bool IsMaxed { get; private set; }

    /// <summary>Fever has started in this round (it never ends within it).</summary>
    public bool IsFeverActive { get; private set; }

    /// <summary>The current row of the tornado level table, 0-based; never goes down within a scene.</summary>
    public int Level { get; private set; }

    public Transform? ScaleAnchor => scaleAnchor;
    public Transform? Center => center;
    public float ConsumeDistance => consumeDistance;
    public float ConsumeSpeed => consumeSpeed;
    public float PiecesAngularSpeed => piecesAngularSpeed;
    public Transform? ConsumingPiecesParent => consumingPiecesParent;
    public Prefab? FloatingTextPrefab => floatingTextPrefab;
    public float DelayBetweenFracturing => delayBetweenFracturing;

    /// <summary>Experience gathered towards the next level, and what that level needs.</summary>
    public int Xp => xp;
    public int XpForNextLevel => xpForNextLevel;
    public float SpeedModifier => speedModifier;
    public float RangeModifier => rangeModifier;
    public float XpModifier => xpModifier;

    /// <summary>Flying pieces made before the round: more than a big tornado keeps in flight at once.</summary>
    const int FlyingPiecesReserved = 640;

    protected override void OnRegistered() => tornadoControl = GetComponent<TornadoControl>();

    protected override void OnFirstFrame()
    {
        SetStatsAtStart();
        xpForNextLevel = GameSettings.Instance.GetTornadoLevelConfig(Level).XpForNextLevel;
        TornadoSizeProgressViewer.Instance?.SetProgress(xp, xpForNextLevel, Level);
        levelUpFx?.SetActive(false);
        // The flying pieces and their "+N" pop-ups are made now, behind the start screen, not when the first pieces fly.
        Engine.ReserveReusable<Piece>(FlyingPiecesReserved);
        Engine.Tweening.Reserve(FlyingPiecesReserved + FloatingTextPool.Capacity * 4); // a shake and a shrink per piece, a few per pop-up
        consumingPiecesParent?.ReserveChildren(FlyingPiecesReserved);
        if (floatingTextPrefab is not null && GameUIProvider.Instance?.FloatingTextTransform is { } parent)
            Engine.GetState<FloatingTextPool>().Prewarm(Engine, floatingTextPrefab, parent);
    }

    public void AddXp(int amount)
    {
        if (IsMaxed) return;
        int gain = (int)MathF.Round(xpModifier * amount, MidpointRounding.ToEven);
        xp += gain;
        if (xp >= xpForNextLevel)
        {
            xp -= xpForNextLevel;
            LevelUp();
        }
        if (!IsMaxed) TornadoSizeProgressViewer.Instance?.SetProgress(xp, xpForNextLevel, Level);
    }

    /// <summary>Starts fever: its bonuses add to the skin's and stay for the rest of the round.</summary>
    public void ActivateFever()
    {
        var settings = GameSettings.Instance;
        speedModifier += settings.FeverSpeedIncrease * 0.01f;
        rangeModifier += settings.FeverRangeIncrease * 0.01f;
        ChangeValuesOnFever();
        IsFeverActive = true;
        feverFx?.SetActive(true);
        Engine.Services.Haptics?.Play(HapticPattern.Warning);
        SoundSystem.Instance?.PlaySound(SoundType.FeverActivate);
    }

    /// <summary>Takes the saved skin's multipliers; they show from the next level-up or fever on.</summary>
    public void SetSkinStats()
    {
        var skin = SkinsSettings.Instance.GetSkinConfigByID(PrefsHolder.GetStringKey(PrefsType.Skin));
        speedModifier = 1f + skin.SpeedIncrease * 0.01f;
        rangeModifier = 1f + skin.RangeIncrease * 0.01f;
        xpModifier = 1f + skin.XpIncrease * 0.01f;
    }

    void SetStatsAtStart()
    {
        Level = 0;
        var row = GameSettings.Instance.GetTornadoLevelConfig(0);
        tornadoControl?.ChangeMoveSpeed(row.Speed);
        if (scaleAnchor is not null) scaleAnchor.LocalScale = row.Scale;
        TornadoCatchArea.Instance?.ChangeAreaRadius(row.CatchRadius);
        CopySpiral(row);
        CameraController.Instance?.SetOffset(row.CameraOffset, instant: true);
        tornadoControl?.SetPointerPositionAndScale(row.PointerOffset, row.PointerScale);
    }

    void LevelUp()
    {
        var settings = GameSettings.Instance;
        Level++;
        var row = settings.GetTornadoLevelConfig(Level);
        tornadoControl?.ChangeMoveSpeed(row.Speed * speedModifier);
        if (scaleAnchor is not null) Engine.Tweening.Scale(scaleAnchor, row.Scale, 0.8f, Ease.OutBounce);
        TornadoCatchArea.Instance?.ChangeAreaRadius(row.CatchRadius * rangeModifier);
        CopySpiral(row);
        CameraController.Instance?.SetOffset(row.CameraOffset, instant: false);
        tornadoControl?.SetPointerPositionAndScale(row.PointerOffset, row.PointerScale);
        if (settings.IsCurrentTornadoLevelMaxed) IsMaxed = true;
        else
        {
            xpForNextLevel = row.XpForNextLevel;
            TornadoSizeProgressViewer.Instance?.ActivateNextFill();
        }
        if (levelUpFx is not null)
        {
            levelUpFx.SetActive(false);
            levelUpFx.SetActive(true);
        }
        levelUpListeners.Raise(Level);
        SoundSystem.Instance?.PlaySound(SoundType.LevelUp);
        Engine.Services.Haptics?.Play(HapticPattern.Warning);
    }

    void ChangeValuesOnFever()
    {
        var row = GameSettings.Instance.GetTornadoLevelConfig(Level);
        tornadoControl?.ChangeMoveSpeed(row.Speed * speedModifier);
        TornadoCatchArea.Instance?.ChangeAreaRadius(row.CatchRadius * rangeModifier);
    }

    void CopySpiral(GameSettings.TornadoLevel row)
    {
        consumeDistance = row.ConsumeDistance;
        consumeSpeed = row.ConsumeSpeed;
        piecesAngularSpeed = row.PiecesAngularSpeed;
    }
}
