using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>The tornado's size display: one segment per tornado level, the current one filling with experience.</summary>
public sealed class TornadoSizeProgressViewer : Singleton<TornadoSizeProgressViewer>
{
    /// <summary>The segment being filled (the tornado's level).</summary>
    public int CurrentSegment { get; private set; }

    /// <summary>The shown share of the current segment, 0 to 1.</summary>
    public float Progress { get; private set; }

    public void SetProgress(int xp, int xpToLevel, int currentLevel)
    {
        CurrentSegment = currentLevel;
        Progress = xpToLevel <= 0 ? 1f : Math.Clamp((float)xp / xpToLevel, 0f, 1f);
    }

    /// <summary>Marks the finished segment full and moves to the next one.</summary>
    public void ActivateNextFill()
    {
        CurrentSegment++;
        Progress = 0f;
    }
}
