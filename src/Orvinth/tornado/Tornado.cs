using Orvinth.Utilites;

namespace Orvinth.Gameplay;

/// <summary>The player's tornado and its growth through the tornado level table.</summary>
public sealed class Tornado : Singleton<Tornado>
{
    /// <summary>The current row of the tornado level table, 0-based; never goes down within a scene.</summary>
    public int Level { get; private set; }

    /// <summary>True once a level-up has reached the table's last row.</summary>
    public bool IsMaxed { get; private set; }
}
