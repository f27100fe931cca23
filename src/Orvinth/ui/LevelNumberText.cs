using System.Globalization;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;
using Orvinth.Settings;

namespace Orvinth.Gameplay.UI;

/// <summary>Writes the number of the level about to be played (counted over the whole catalogue, from 1) into a text.</summary>
public sealed class LevelNumberText : Component
{
    [Authored] Text? text;

    /// <summary>The text, with {0} for the number.</summary>
    [Authored] string format = "Level {0}";

    protected override void OnFirstFrame()
    {
        if (text is not null) text.text = string.Format(CultureInfo.InvariantCulture, format, LevelsSettings.Instance.GetGlobalLevelIndex() + 1);
    }
}
