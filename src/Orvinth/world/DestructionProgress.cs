using Orvinth.Utilites;

namespace Orvinth.Gameplay.UI;

/// <summary>The share of the level's pieces destroyed, the stars earned, and the win when every piece is gone.</summary>
public sealed class DestructionProgress : Singleton<DestructionProgress>
{
    int objectsDestroyed;
    int totalObjectsCount;

    public int Stars { get; private set; }

    /// <summary>Whole percent destroyed, rounded up, in single precision (3 of 5 pieces reads 61). 0 for a level without pieces.</summary>
    public int Percent => totalObjectsCount == 0 ? 0 : (int)MathF.Ceiling(Share);

    float Share => (float)objectsDestroyed / totalObjectsCount * 100f;

    /// <summary>Counts destroyed pieces; reaching the level's total wins the round.</summary>
    public void IncrementDestroyedCount(int amount)
    {
        if (!GameObject.ActiveSelf) return;
        objectsDestroyed += amount;
        if (objectsDestroyed >= totalObjectsCount) Orvinth.Gameplay.GameState.Instance?.Win();
    }
}
