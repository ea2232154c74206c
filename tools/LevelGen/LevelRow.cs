namespace Quillet.LevelGen;

/// <summary>Where the drive ends and how the bay is laid out there.</summary>
enum Finale
{
    /// <summary>A row of bays across the end of the drive; the bay straight ahead.</summary>
    RowAhead,
    /// <summary>A row of bays along the right of the last straight. With the bay behind the spawn point, the car backs in.</summary>
    SideBay,
    /// <summary>Cars parked along a kerb on the right of the last straight, with a gap to park in.</summary>
    Parallel,
    /// <summary>A walled pocket at the end of the drive, just wide enough for the bay.</summary>
    Garage,
}

/// <summary>What lines one side of the drive.</summary>
enum Edge { None, Cones, Walls, Kerbs, Parked, Barriers, Mixed }

/// <summary>
/// One level of the table: the drive (<see cref="Route"/> tokens), its width, the bay at its end
/// and what stands around it. Lengths in metres. <see cref="BayAt"/> is how far back from the end
/// of the drive a side bay or slot is centred; <see cref="SpawnAt"/> how far along the drive the
/// vehicle starts (past the bay when it must back in). With <see cref="TwoCars"/> (side bays
/// only) the car parks first in the bay one back along the row, a hand-over point, and a
/// second car, waiting at the spawn point, drives on to the level's bay.
/// </summary>
sealed record LevelRow(
    int Number,
    string Stage,
    string Route,
    Finale Finale,
    double Lane,
    double BayWidth,
    double BayAt = 0,
    double SpawnAt = 0,
    Edge Left = Edge.None,
    Edge Right = Edge.None,
    double Parked = 0,
    int Cones = 0,
    double Margin = 4,
    double Corner = 8,
    double? Aisle = null,
    bool TwoCars = false)
{
    /// <summary>Width of the last straight, where the bay is: an aisle wider than the lanes before it.</summary>
    public double AisleWidth => Aisle ?? Lane;

    /// <summary>The seed of this level's loose choices (colours of parked cars, cone scatter, scenery).</summary>
    public int Seed => 7919 * Number + 104729;
}
