/*
 * Keeps the tornado level table and the tuning values for the win's slow motion, the shake and the
 * fever, all behind read-only properties. Tornado takes row 0 at the start and the row of its new
 * level at each level-up, then asks here whether that row is the last. Validate yields pairs of
 * field path and message: the table first, with each row checking its own values, then the single
 * values. It runs lazily, so a check happens only as the caller enumerates the result.
 */
using System.Globalization;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Tweening;
using Orvinth.Utilites;

namespace Orvinth.Settings;

/// <summary>The tornado level table and the game-wide tuning values.</summary>
public sealed class GameSettings : StaticSettingsAsset<GameSettings>, IValidatedContent
{
    TornadoLevel[] tornadoLevels = Array.Empty<TornadoLevel>();
    Prefab? targetLabel;
    Prefab? victoryParticles;
    float slowMoValueOnWin = 0.1f;
    float slowMoDuration;
    bool shakeObjects;
    float shakeDuration = 0.2f;
    float shakeStrength = 90f;
    int shakeVibrato = 10;
    float shakeRandomness = 90f;
    Ease shakeEase = Ease.OutQuad;
    bool shakeFade = true;
    /// <summary>
    /// Whole percents, added to the skin's bonus rather than multiplied with it: a skin's 10 and a
    /// fever's 25 give 1 + 0.10 + 0.25 = 1.35 times the row's value.
    /// </summary>
    int feverSpeedIncrease;
    int feverRangeIncrease;

    public IReadOnlyList<TornadoLevel> TornadoLevels => tornadoLevels;
    public Prefab? TargetLabel => targetLabel;
    public Prefab? VictoryParticles => victoryParticles;
    public float SlowMoValueOnWin => slowMoValueOnWin;
    public float SlowMoDuration => slowMoDuration;
    public bool ShakeObjects => shakeObjects;
    public float ShakeDuration => shakeDuration;
    public float ShakeStrength => shakeStrength;
    public int ShakeVibrato => shakeVibrato;
    public float ShakeRandomness => shakeRandomness;
    public bool ShakeFade => shakeFade;
    public Ease ShakeEase => shakeEase;
    public int FeverSpeedIncrease => feverSpeedIncrease;
    public int FeverRangeIncrease => feverRangeIncrease;

    /// <summary>
    /// The level is the row index and is not clamped, so anything outside 0 to Length - 1 throws.
    /// Tornado stays inside because AddXp returns early once IsMaxed is set.
    /// </summary>
    public TornadoLevel GetTornadoLevelConfig(int level) => tornadoLevels[level];

    /// <summary>True when the tornado stands on the table's last row.</summary>
    public bool IsCurrentTornadoLevelMaxed
    {
        get
        {
            // LevelUp raises Level before reading this, so the answer is about the row just
            // reached: with five rows it turns true at level 4. Without a tornado it is false.
            var tornado = Orvinth.Gameplay.Tornado.Instance;
            return tornado is not null && tornado.Level == tornadoLevels.Length - 1;
        }
    }

    public IEnumerable<(string, string)> Validate()
    {
        // A lone row would already be the last, yet IsMaxed is set only inside LevelUp, so the
        // first level-up would ask for row 1 and run off the table.
        if (tornadoLevels.Length < 2) yield return ("tornadoLevels", "the tornado level table needs at least two rows");
        // A threshold of 0 would be met by the next AddXp whatever its gain. The last row is
        // exempt because LevelUp does not read its threshold.
        for (int i = 0; i < tornadoLevels.Length - 1; i++)
            if (tornadoLevels[i].XpForNextLevel <= 0) yield return ($"tornadoLevels[{i}].xpForNextLevel", "every row but the last needs a positive experience threshold");
        for (int i = 0; i < tornadoLevels.Length; i++)
            foreach (var (where, problem) in tornadoLevels[i].Validate())
                yield return ($"tornadoLevels[{i}].{where}", problem);
        if (slowMoValueOnWin is not (> 0f and <= 1f)) yield return ("slowMoValueOnWin", "the win's slow motion is a time scale above 0 (or it would never end) and at most 1");
        // The duration runs in slowed time, so it is divided by the time scale: 2 at 0.1 lasts 20
        // real seconds and passes, 4 lasts 40 and is reported. The test for a scale above 0 guards
        // the division.
        if (slowMoDuration < 0f) yield return ("slowMoDuration", "a duration cannot be negative");
        else if (slowMoValueOnWin > 0f && slowMoDuration / slowMoValueOnWin > LongestSlowMo)
            yield return ("slowMoDuration", string.Create(CultureInfo.InvariantCulture,
                $"the win's slow motion would last {slowMoDuration / slowMoValueOnWin:0.#} real seconds (slowMoDuration / slowMoValueOnWin); at most {LongestSlowMo:0}"));
        if (shakeDuration is not (>= 0f and <= 10f)) yield return ("shakeDuration", "a shake lasts 0 to 10 seconds");
        if (shakeVibrato is < 0 or > 100) yield return ("shakeVibrato", "a shake has 0 to 100 beats");
        if (shakeRandomness is not (>= 0f and <= 180f)) yield return ("shakeRandomness", "a shake's randomness is 0 to 180 degrees");
        if (shakeStrength < 0f) yield return ("shakeStrength", "a strength cannot be negative");
    }

    /// <summary>Real seconds the win's slow motion may hold the round before the win screen; anything longer looks like a hang.</summary>
    const float LongestSlowMo = 30f;

    /// <summary>One row of the tornado level table.</summary>
    public sealed class TornadoLevel
    {
        float speed;
        Vector3 scale;
        float catchRadius;
        float consumeDistance;
        float consumeSpeed;
        float piecesAngularSpeed;
        float cameraOffset;
        /// <summary>
        /// Counted from the previous level-up, not from the start of the round: AddXp subtracts it,
        /// so 12 gathered against 10 carries 2 over.
        /// </summary>
        int xpForNextLevel;
        float pointerOffset;
        Vector3 pointerScale;

        public float Speed => speed;
        public Vector3 Scale => scale;
        public float CatchRadius => catchRadius;
        public float ConsumeDistance => consumeDistance;
        public float ConsumeSpeed => consumeSpeed;
        public float PiecesAngularSpeed => piecesAngularSpeed;
        public float CameraOffset => cameraOffset;
        public int XpForNextLevel => xpForNextLevel;
        public float PointerOffset => pointerOffset;
        public Vector3 PointerScale => pointerScale;

        // The reader has turned away non-finite numbers; what is left to check is the sign of what cannot be negative.
        // A zero scale or radius would leave a tornado that catches nothing, so those must be above 0.
        internal IEnumerable<(string, string)> Validate()
        {
            if (speed < 0f) yield return ("speed", "a speed cannot be negative");
            if (scale.X <= 0f || scale.Y <= 0f || scale.Z <= 0f) yield return ("scale", "every part of a scale must be above 0");
            if (catchRadius <= 0f) yield return ("catchRadius", "a radius must be above 0");
            if (consumeDistance < 0f) yield return ("consumeDistance", "a distance cannot be negative");
            if (consumeSpeed <= 0f) yield return ("consumeSpeed", "the speed at which pieces are swallowed must be above 0, or they circle for ever");
            // Zero is allowed here because a row does not know whether it is the last; the table's
            // own loop demands more of the others.
            if (xpForNextLevel < 0) yield return ("xpForNextLevel", "an experience threshold cannot be negative");
            if (pointerScale.X < 0f || pointerScale.Y < 0f || pointerScale.Z < 0f) yield return ("pointerScale", "a scale cannot be negative");
        }
    }
}
