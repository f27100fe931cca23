using System.Collections;
using Orvinth.Gameplay.Environment;
using Orvinth.Platform.Content;
using Orvinth.Platform.Core;
using Orvinth.Platform.Sequences;
using Orvinth.Platform.Tweening;
using Orvinth.Platform.UI;
using Orvinth.Settings;
using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>The round's destruction score: pieces destroyed of the level's total, the share in whole percent, the star meters, and the win when every piece is gone.</summary>
public sealed class DestructionProgress : Singleton<DestructionProgress>
{
    [Authored] Transform[] stars = Array.Empty<Transform>();
    [Authored] Image[] starsFill = Array.Empty<Image>();

    int objectsDestroyed;
    int totalObjectsCount;
    float[] starsConditions = Array.Empty<float>();

    public int Stars { get; private set; }
    public int ObjectsDestroyed => objectsDestroyed;
    public int TotalObjectsCount => totalObjectsCount;

    /// <summary>Whole percent destroyed, rounded up, in single precision (3 of 5 pieces reads 61). 0 for a level without pieces.</summary>
    public int Percent => totalObjectsCount == 0 ? 0 : (int)MathF.Ceiling(Share);

    float Share => (float)objectsDestroyed / totalObjectsCount * 100f;

    protected override void OnFirstFrame() => StartSequence(CountPieces());

    IEnumerator CountPieces()
    {
        starsConditions = LevelsSettings.Instance.GetStarsConditionsForCurrentLevel();
        yield return WaitEndOfFrame.Instance;
        var live = new List<Destructible>();
        Engine.GetState<LiveDestructibles>().CollectActive(live);
        foreach (var d in live) totalObjectsCount += d.PiecesCount;
    }

    /// <summary>Counts destroyed pieces; reaching the level's total wins the round.</summary>
    public void IncrementDestroyedCount(int amount)
    {
        if (!GameObject.ActiveSelf) return;
        objectsDestroyed += amount;
        if (objectsDestroyed >= totalObjectsCount) GameState.Instance?.Win();
        UpdateProgress();
    }

    /// <summary>Moves the meter of the next star; completes at most one star per call.</summary>
    void UpdateProgress()
    {
        if (Stars > 2 || Stars >= starsConditions.Length || totalObjectsCount == 0) return;
        float share = Share;
        float threshold = starsConditions[Stars];
        var fill = Stars < starsFill.Length ? starsFill[Stars] : null;
        if (share < threshold)
        {
            float previous = Stars == 0 ? 0f : starsConditions[Stars - 1];
            if (fill is not null) fill.fillAmount = Stars == 0 ? share / threshold : (share - previous) / (threshold - previous);
            return;
        }
        if (fill is not null) fill.fillAmount = 1f;
        if (Stars < stars.Length) Engine.Tweening.Scale(stars[Stars], 1.25f, 0.4f, Ease.OutBack);
        Stars++;
    }
}
