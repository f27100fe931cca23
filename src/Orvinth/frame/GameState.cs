using System.Collections;
using Orvinth.Enums;
using Orvinth.Gameplay.UI;
using Orvinth.Platform.Core;
using Orvinth.Platform.Persistence;
using Orvinth.Platform.Sequences;
using Orvinth.Platform.Services;
using Orvinth.Settings;
using Orvinth.System;
using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>The round's state machine: on hold, in progress, then completed or failed; one per game scene, so one per round.</summary>
public sealed class GameState : Singleton<GameState>, IFlowCritical
{
    RoundState state = RoundState.OnHold;
    float roundTime;

    /// <summary>Raised on every assignment of the state, with the new state. Listened to by the camera, the destructibles and the end-of-round control; subscriptions end with the scene.</summary>
    public event Action<RoundState>? OnRoundStateChange
    {
        add => roundStateListeners.Add(value);
        remove => roundStateListeners.Remove(value);
    }

    readonly Listeners<RoundState> roundStateListeners = new();

    public RoundState State
    {
        get => state;
        private set
        {
            state = value;
            roundStateListeners.Raise(value);
        }
    }

    /// <summary>Playing time of the round in game seconds.</summary>
    public float RoundTime => roundTime;

    // Every round starts at normal speed: a reload during the win's slow motion would otherwise keep its time scale.
    protected override void OnRegistered() => Time.TimeScale = 1f;

    protected override void OnFirstFrame()
    {
        if (AdsManager.Exists) AdsManager.Instance!.ShowBanner();
    }

    protected override void OnUpdate()
    {
        if (state == RoundState.InProgress) roundTime += Time.DeltaTime;
    }

    /// <summary>Starts the round; bound in the scene data to the start control.</summary>
    public void StartRound()
    {
        State = RoundState.InProgress;
        PrefsHolder.SetIntKey(PrefsType.GamesCount, SaturatingMath.Add(PrefsHolder.GetIntKey(PrefsType.GamesCount), 1));
        AnalyticsSender.LevelStart();
    }

    /// <remarks>The win's own steps run whatever a listener of the state change does: one that throws still leaves
    /// the level advanced, the reward owed and the win screen on its way (its error is reported as any callback's).</remarks>
    public void Win()
    {
        if (state != RoundState.InProgress) return;
        try { State = RoundState.Completed; }
        finally { CompleteWin(); }
    }

    void CompleteWin()
    {
        AnalyticsSender.LevelEnd(true, roundTime, DestroyedPercent);
        // The next level and the reward owed for this one are saved together: a game closed at any moment after the
        // win neither loses the reward nor pays it twice for a replayed level.
        var batch = new KeyStoreBatch();
        AdvanceLevel(batch);
        PendingReward.Record(batch);
        Engine.KeyStore.Write(batch);
        Engine.Services.Haptics?.Play(HapticPattern.Success);
        StartSequence(SlowMoOnTargetDestroy());
    }

    /// <summary>Ends the round as lost; bound in the scene data to whatever makes the player lose.</summary>
    public void Lose()
    {
        if (state != RoundState.InProgress) return;
        State = RoundState.Failed;
        AnalyticsSender.LevelEnd(false, roundTime, DestroyedPercent);
        StartSequence(SendLoseEventWithDelay());
    }

    /// <summary>Advances the saved position: next level, then next cluster, then back to the first cluster of a new cycle.</summary>
    public void IncrementLevel()
    {
        var batch = new KeyStoreBatch();
        AdvanceLevel(batch);
        Engine.KeyStore.Write(batch);
    }

    /// <summary>The writes of <see cref="IncrementLevel"/>, all in one batch so the saved position is never half moved.</summary>
    /// <remarks>Moves on from the level actually played: a stored level beyond its cluster plays the cluster's last level,
    /// so the next one is the next cluster's first.</remarks>
    static void AdvanceLevel(KeyStoreBatch batch)
    {
        var levels = LevelsSettings.Instance;
        int cluster = levels.CurrentClusterIndex;
        int level = levels.CurrentLevelIndex + 1;
        if (level >= levels.GetLevelsCountInCluster(cluster))
        {
            if (levels.IsCurrentClusterLast)
            {
                batch.SetInt(PrefsHolder.KeyOf(PrefsType.Cycle), levels.CycleNumber + 1);
                cluster = 0;
            }
            else cluster++;
            batch.SetInt(PrefsHolder.KeyOf(PrefsType.Cluster), cluster);
            level = 0;
        }
        batch.SetInt(PrefsHolder.KeyOf(PrefsType.Level), level);
    }

    static float DestroyedPercent => DestructionProgress.Exists ? DestructionProgress.Instance!.Percent : 0f;

    IEnumerator SlowMoOnTargetDestroy()
    {
        var settings = GameSettings.Instance;
        Engine.UIEvents.Send("HideGameScreen");
        Time.TimeScale = settings.SlowMoValueOnWin;
        if (CameraController.Exists) CameraController.Instance!.ZoomOnSlowMo();
        yield return new WaitSeconds(settings.SlowMoDuration);
        Time.TimeScale = 1f;
        if (CameraController.Exists) CameraController.Instance!.ResetZoom();
        yield return new WaitSeconds(1f);
        Engine.UIEvents.Send("LevelComplete");
    }

    IEnumerator SendLoseEventWithDelay()
    {
        yield return new WaitSeconds(2.5f);
        Engine.UIEvents.Send("LevelFail");
    }
}
