using System.Globalization;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Settings;
using Orvinth.System;

namespace Orvinth.Gameplay.UI;

/// <summary>Writes the number of the level about to be played into a text: counted from 1 over the whole catalogue, and on through the cycles.</summary>
/// <remarks>A second pass through the clusters goes on counting (after level 11 of an eleven-level catalogue comes level 12), so the
/// number never starts again at 1 for a player who has come a long way; it stops at int.MaxValue rather than wrap.</remarks>
public sealed class LevelNumberText : Component
{
    [Authored] Text? text;

    /// <summary>The text, with {0} for the number.</summary>
    [Authored] string format = "Level {0}";

    protected override void OnFirstFrame()
    {
        if (text is not null) text.text = string.Format(CultureInfo.InvariantCulture, format, Number(LevelsSettings.Instance));
    }

    /// <summary>The 1-based number of the current level, the cycles before it counted in.</summary>
    public static int Number(LevelsSettings levels) =>
        SaturatingMath.Add(SaturatingMath.Multiply(levels.CycleNumber, levels.GetTotalLevelsCount()), levels.GetGlobalLevelIndex() + 1);
}
