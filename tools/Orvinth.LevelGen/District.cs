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
    /// <summary>A block joined to the landmark's square, for a landmark bigger than one block: no roads between them.</summary>
    Grounds,
    River,
    // The harbour's: water with boats, the market at the start, and the quays' trades.
    Sea,
    FishMarket,
    Warehouses,
    ContainerYard,
    Boatyard,
    // The farmland's: the yard at the start, the fields and the farm buildings.
    Farmyard,
    Wheatfield,
    Ploughland,
    Sunflowers,
    Orchard,
    Pasture,
    Farmstead,
}
