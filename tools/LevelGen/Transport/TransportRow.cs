namespace Quillet.LevelGen;

enum TransportMode { Car, Bike }

enum Rider { Car, Bike }

/// <summary>What stands between the starts and the bays.</summary>
enum Yard
{
    /// <summary>An open lot, a few cones at most.</summary>
    Open,
    /// <summary>Cones scattered over the lot, kept off every leg's drive.</summary>
    Cones,
    /// <summary>A town block of solid buildings in the middle, streets round it, barriers narrowing them.</summary>
    TownBlock,
}

/// <summary>
/// One transport level: the chain of vehicles (in the order they are driven), the lot, what
/// stands on it, and the stops on the first vehicle's way. <see cref="Passengers"/> puts a
/// pick-up point (three people waiting) and a drop-off point on the first car's leg;
/// <see cref="Loading"/> makes the last car's bay the deck of a car transporter, reached over
/// its ramp after the "loading" trigger at its foot.
/// </summary>
sealed record TransportRow(
    TransportMode Mode,
    int Number,
    string Stage,
    Rider[] Chain,
    double Width,
    double Length,
    Yard Yard,
    int Cones = 0,
    int Barriers = 0,
    bool Passengers = false,
    bool Loading = false,
    double BayWidth = 3.4)
{
    public string Folder => Mode == TransportMode.Car ? "CarTransportLevels" : "BikeTransportLevels";

    public int Seed => 6151 * Number + (Mode == TransportMode.Car ? 48611 : 95791);
}
