using System.Collections;
using System.Globalization;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.UI;

namespace Orvinth.Gameplay.UI;

/// <summary>Loads the game scene from the first scene and shows how far the load has come.</summary>
/// <remarks>The load reports 0.9 once all but the held activation is done; the bar then shows "99%" until the game scene replaces this one.</remarks>
public sealed class LoadingScreen : Component, IFlowCritical
{
    [Authored] Image? fill;
    [Authored] Text? percentLoaded;

    public Text? PercentLoaded => percentLoaded;

    protected override void OnFirstFrame() => StartSequence(Load());

    IEnumerator Load()
    {
        yield return null;
        var load = Engine.Scenes.LoadSceneAsync(1);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            var (amount, text) = Display(load.Progress);
            if (fill is not null) fill.fillAmount = amount;
            if (percentLoaded is not null) percentLoaded.text = text;
            if (load.Progress >= 0.9f) load.AllowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>The bar's fill and the text for a load progress.</summary>
    public static (float Fill, string Text) Display(float progress)
    {
        if (progress >= 0.9f) return (0.99f, "99%");
        float p = Math.Clamp(progress / 0.95f, 0f, 1f);
        return (p, Math.Round(p * 100f, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture) + "%");
    }
}
