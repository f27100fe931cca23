using Orvinth.Platform.Content;
using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>The tornado's size display: one bar per tornado level, shown one level at a time, filling with experience.</summary>
/// <remarks>Told by the tornado on its first frame, after every gain and after every level-up that is not the last.</remarks>
public sealed class TornadoSizeProgressViewer : Singleton<TornadoSizeProgressViewer>
{
    [Authored] LevelFill[] fills = Array.Empty<LevelFill>();

    /// <summary>The level whose bar was set last.</summary>
    public int CurrentSegment { get; private set; }

    /// <summary>The share of that level last shown, 0 to 1.</summary>
    public float Progress { get; private set; }

    public IReadOnlyList<LevelFill> Fills => fills;

    protected override void OnFirstFrame()
    {
        for (int i = 0; i < fills.Length; i++)
        {
            if (i != 0) fills[i].SwitchSpriteVisibility(false);
            fills[i].SetFill(0f);
        }
    }

    public void SetProgress(int xp, int xpToLevel, int currentLevel)
    {
        float ratio = (float)xp / xpToLevel;
        CurrentSegment = currentLevel;
        Progress = float.IsNaN(ratio) ? 0f : Math.Clamp(ratio, 0f, 1f);
        if ((uint)currentLevel < (uint)fills.Length) fills[currentLevel].SetFill(ratio);
    }

    /// <summary>The tornado has just reached a level that is not its last: the finished bar is full, the new one shows.</summary>
    public void ActivateNextFill()
    {
        int level = Tornado.Instance?.Level ?? CurrentSegment + 1;
        CurrentSegment = level;
        Progress = 0f;
        if ((uint)(level - 1) < (uint)fills.Length) fills[level - 1].SetFill(1f);
        if ((uint)level < (uint)fills.Length) fills[level].SwitchSpriteVisibility(true);
    }
}
