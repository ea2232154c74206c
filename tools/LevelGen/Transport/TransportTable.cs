/*
 * Holds the input data of the transport level generator, one row per level in two arrays, one per
 * mode. A row passed to TransportBuilder.Build decides the chain, the lot's size and what stands
 * on it, while its Number and Mode also fix the random seed, the level's name and its folder.
 * Renumbering a row therefore reshuffles its cones, barriers and trees even if nothing else
 * changes. Cones and Barriers are upper limits, since the builder gives up after 40 tries per
 * piece asked for.
 */
namespace Quillet.LevelGen;

/// <summary>
/// The twenty car transport and twenty motorbike transport levels, easiest first.
/// Car transport: 1-3 one car to one bay; 4-7 chains of two; 8-10 chains of three;
/// 11-13 a passenger pick-up and drop-off on the way; 14-16 the last car drives onto a
/// transporter; 17-20 long chains round a town block with barriers (passengers and the
/// transporter come back in 19 and 20). Motorbike transport mixes cars and motorbikes the
/// same way: 1-3 one motorbike, 4-7 car and motorbike in turn, 8-13 chains of three, 14-20
/// longer chains round a town block.
/// </summary>
static class TransportTable
{
    /// <summary>
    /// Stage captions only: the layout follows from the chain, the yard and the flags, so a new
    /// caption moves nothing in the level.
    /// </summary>
    const string First = "first drive", Two = "chain of two", Three = "chain of three", Stops = "passengers",
        Truck = "transporter", Town = "town block", Mixed = "mixed chain";

    /// <summary>
    /// Must stay above the two arrays: static fields are initialised in textual order, and a B read
    /// too early would be Rider's zero value, Car, turning motorbikes into cars without an error.
    /// </summary>
    static readonly Rider C = Rider.Car, B = Rider.Bike;

    /// <summary>
    /// Passengers acts on the first vehicle of the chain and Loading on the last, so both ends
    /// matter when a chain is edited. Barriers are laid only in a TownBlock yard, whose Width must
    /// exceed 24 to leave a block between two 12 m streets. Level 20, 56 wide, has a block from -16
    /// to 16, and its four bays lie at X -22, 22, -16 and 16, the last being the transporter's
    /// deck.
    /// </summary>
    public static readonly TransportRow[] CarRows =
    [
        new(TransportMode.Car, 1, First, [C], 24, 30, Yard.Open),
        new(TransportMode.Car, 2, First, [C], 24, 34, Yard.Open, Cones: 3),
        new(TransportMode.Car, 3, First, [C], 26, 38, Yard.Cones, Cones: 6),
        new(TransportMode.Car, 4, Two, [C, C], 28, 34, Yard.Open, Cones: 2),
        new(TransportMode.Car, 5, Two, [C, C], 28, 38, Yard.Cones, Cones: 6),
        new(TransportMode.Car, 6, Two, [C, C], 30, 40, Yard.Cones, Cones: 8, BayWidth: 3.3),
        new(TransportMode.Car, 7, Two, [C, C], 30, 44, Yard.Cones, Cones: 10, BayWidth: 3.2),
        new(TransportMode.Car, 8, Three, [C, C, C], 34, 40, Yard.Cones, Cones: 8, BayWidth: 3.3),
        new(TransportMode.Car, 9, Three, [C, C, C], 34, 44, Yard.Cones, Cones: 10, BayWidth: 3.2),
        new(TransportMode.Car, 10, Three, [C, C, C], 36, 48, Yard.Cones, Cones: 12, BayWidth: 3.1),
        new(TransportMode.Car, 11, Stops, [C], 30, 52, Yard.Open, Cones: 4, Passengers: true),
        new(TransportMode.Car, 12, Stops, [C, C], 32, 54, Yard.Cones, Cones: 8, Passengers: true),
        new(TransportMode.Car, 13, Stops, [C, C], 34, 56, Yard.Cones, Cones: 10, Passengers: true, BayWidth: 3.2),
        new(TransportMode.Car, 14, Truck, [C], 32, 44, Yard.Open, Cones: 4, Loading: true),
        new(TransportMode.Car, 15, Truck, [C, C], 34, 46, Yard.Cones, Cones: 8, Loading: true),
        new(TransportMode.Car, 16, Truck, [C, C, C], 38, 48, Yard.Cones, Cones: 10, Loading: true, BayWidth: 3.2),
        new(TransportMode.Car, 17, Town, [C, C], 48, 60, Yard.TownBlock, Cones: 6, Barriers: 2, BayWidth: 3.2),
        new(TransportMode.Car, 18, Town, [C, C, C], 50, 62, Yard.TownBlock, Cones: 8, Barriers: 3, BayWidth: 3.1),
        new(TransportMode.Car, 19, Town, [C, C, C], 52, 66, Yard.TownBlock, Cones: 8, Barriers: 4, Passengers: true, BayWidth: 3.1),
        new(TransportMode.Car, 20, Town, [C, C, C, C], 56, 68, Yard.TownBlock, Cones: 10, Barriers: 4, Loading: true, BayWidth: 3.0),
    ];

    /// <summary>
    /// BayWidth is the car's figure; a motorbike's bay is 0.9 narrower, so level 20 gives its cars
    /// 3.0 and its motorbikes 2.1. Rows that leave it out get 3.4 and 2.5.
    /// </summary>
    public static readonly TransportRow[] BikeRows =
    [
        new(TransportMode.Bike, 1, First, [B], 22, 30, Yard.Open),
        new(TransportMode.Bike, 2, First, [B], 22, 34, Yard.Open, Cones: 3),
        new(TransportMode.Bike, 3, First, [B], 24, 38, Yard.Cones, Cones: 6),
        new(TransportMode.Bike, 4, Mixed, [C, B], 28, 34, Yard.Open, Cones: 2),
        new(TransportMode.Bike, 5, Mixed, [B, C], 28, 38, Yard.Cones, Cones: 6),
        new(TransportMode.Bike, 6, Mixed, [C, B], 30, 40, Yard.Cones, Cones: 8),
        new(TransportMode.Bike, 7, Mixed, [B, B], 28, 42, Yard.Cones, Cones: 10),
        new(TransportMode.Bike, 8, Three, [C, B, C], 34, 40, Yard.Cones, Cones: 8),
        new(TransportMode.Bike, 9, Three, [B, C, B], 34, 44, Yard.Cones, Cones: 10),
        new(TransportMode.Bike, 10, Three, [C, C, B], 36, 46, Yard.Cones, Cones: 10),
        new(TransportMode.Bike, 11, Three, [B, B, C], 36, 48, Yard.Cones, Cones: 12),
        new(TransportMode.Bike, 12, Three, [C, B, B], 36, 50, Yard.Cones, Cones: 12, BayWidth: 3.3),
        new(TransportMode.Bike, 13, Three, [B, C, C], 38, 52, Yard.Cones, Cones: 14, BayWidth: 3.2),
        new(TransportMode.Bike, 14, Town, [C, B], 48, 60, Yard.TownBlock, Cones: 6, Barriers: 2),
        new(TransportMode.Bike, 15, Town, [B, C], 48, 60, Yard.TownBlock, Cones: 6, Barriers: 2),
        new(TransportMode.Bike, 16, Town, [C, B, C], 50, 62, Yard.TownBlock, Cones: 8, Barriers: 3),
        new(TransportMode.Bike, 17, Town, [B, C, B], 50, 62, Yard.TownBlock, Cones: 8, Barriers: 3, BayWidth: 3.2),
        new(TransportMode.Bike, 18, Town, [C, B, C, B], 54, 64, Yard.TownBlock, Cones: 8, Barriers: 4, BayWidth: 3.2),
        new(TransportMode.Bike, 19, Town, [B, C, B, C], 54, 66, Yard.TownBlock, Cones: 10, Barriers: 4, BayWidth: 3.1),
        new(TransportMode.Bike, 20, Town, [C, B, C, B], 56, 68, Yard.TownBlock, Cones: 10, Barriers: 4, BayWidth: 3.0),
    ];

    /// <summary>
    /// Car rows come first, then motorbike rows. Numbers restart at 1 in the second array, so a
    /// level is identified by Mode and Number together.
    /// </summary>
    public static IEnumerable<TransportRow> All => CarRows.Concat(BikeRows);
}
