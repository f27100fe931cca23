namespace Orvinth.LevelGen;

/// <summary>What fills one block of a level's street grid.</summary>
internal enum District
{
    Plaza,
    Houses,
    Shops,
    Flats,
    Park,
    Landmark,
    River,
}
