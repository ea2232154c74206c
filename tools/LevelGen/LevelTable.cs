/*
 * Supplies the car parking levels as plain data: there are no methods here, and the static
 * initialiser builds the array once. Each row is a LevelRow, which works out its seed from Number
 * and its aisle width from Aisle, or from Lane where Aisle is left out. A LevelPlan made from a
 * row takes its name from Number as well, so renumbering a level renames it and changes its seed:
 * level 1 has 7919 + 104729 = 112648, level 2 has 120567. Nothing here checks a row, so its route,
 * bay and spawn distances have to be kept in agreement by hand.
 */
namespace Quillet.LevelGen;

/// <summary>
/// The sixty car parking levels, easiest first. Motorbike parking plays levels 11 to 60.
/// 1-10 open lot, straight or gently curving drive to a bay ahead, wide bays, more parked
/// neighbours and cones as they go; 11-20 turn into a bay of a row beside the aisle;
/// 21-30 the bay is behind the start: back in (or turn round in the aisle);
/// 31-40 parallel parking between cars along a kerb; 41-50 narrow lanes with turns into a
/// walled pocket, moving barriers from 45; 51-60 long drives with several turns and
/// barriers ending in any kind of bay, tighter each time. Levels 18, 20, 28 and 30 are
/// two-car levels: the car parks in the hand-over bay beside the level's bay and a second car
/// drives on from the start.
/// </summary>
static class LevelTable
{
    /// <summary>
    /// Values for the Stage argument, one for each block of ten rows. The stage doesn't settle how
    /// a level ends: the multi-turn rows use Finale.Garage, Finale.SideBay and Finale.Parallel, so
    /// Finale has to be set on each row as well. In this class a bare Parallel is the stage text,
    /// while Finale.Parallel is the enum value, and level 31 needs both. Stage and Route are both
    /// strings and stand next to each other, so the compiler accepts them swapped; keep the stage
    /// second and the route third.
    /// </summary>
    const string Open = "open lot", TurnIn = "turn-in", Reverse = "reverse", Parallel = "parallel",
        Lanes = "narrow lanes", Multi = "multi-turn";

    /// <summary>
    /// BayAt counts back from the end of the drive but SpawnAt counts forward from its start, so
    /// compare them through the route length. Level 21 drives 24 m with BayAt 14, which centres the
    /// bay 24 - 14 = 10 m along; SpawnAt 15 starts the car 5 m past it. Shortening that route alone
    /// would move the bay back towards the start. BayWidth is the slot's length along the kerb for
    /// Finale.Parallel, hence 6.9 to 8.4 there against 2.8 to 4.0 elsewhere. Level 52 sets Aisle to
    /// widen its last straight from 4.0 to 7.0.
    /// </summary>
    public static readonly LevelRow[] Rows =
    [
        new(1, Open, "S14", Finale.RowAhead, 5, 4.0, Margin: 9, Corner: 10),
        new(2, Open, "S18", Finale.RowAhead, 5, 3.9, Cones: 2, Margin: 9, Corner: 10),
        new(3, Open, "S6 R20 S4 L20 S6", Finale.RowAhead, 5, 3.8, Parked: 0.2, Cones: 3, Margin: 9, Corner: 10),
        new(4, Open, "S6 L25 S5 R25 S6", Finale.RowAhead, 5, 3.7, Parked: 0.3, Cones: 4, Margin: 8, Corner: 10),
        new(5, Open, "S20", Finale.RowAhead, 5, 3.6, Parked: 0.5, Cones: 4, Margin: 8, Corner: 10),
        new(6, Open, "S5 R30 S6 L30 S6", Finale.RowAhead, 5, 3.5, Parked: 0.5, Cones: 5, Margin: 8, Corner: 10),
        new(7, Open, "S8 L30 S8 R30 S5", Finale.RowAhead, 5, 3.4, Parked: 0.6, Cones: 6, Margin: 7, Corner: 10),
        new(8, Open, "S24", Finale.RowAhead, 5, 3.3, Parked: 0.7, Cones: 6, Margin: 7, Corner: 10),
        new(9, Open, "S6 R35 S8 L35 S6", Finale.RowAhead, 5, 3.2, Parked: 0.8, Cones: 8, Margin: 7, Corner: 10),
        new(10, Open, "S5 L40 S9 R40 S6", Finale.RowAhead, 5, 3.1, Parked: 0.9, Cones: 8, Margin: 7, Corner: 10),

        new(11, TurnIn, "S24", Finale.SideBay, 8.0, 3.2, BayAt: 8, Left: Edge.Cones, Parked: 0.5),
        new(12, TurnIn, "S26", Finale.SideBay, 7.8, 3.15, BayAt: 10, Left: Edge.Cones, Parked: 0.6),
        new(13, TurnIn, "S28", Finale.SideBay, 7.6, 3.1, BayAt: 12, Left: Edge.Kerbs, Parked: 0.7),
        new(14, TurnIn, "S26", Finale.SideBay, 7.4, 3.05, BayAt: 9, Left: Edge.Parked, Parked: 0.7),
        new(15, TurnIn, "S30", Finale.SideBay, 7.2, 3.0, BayAt: 14, Left: Edge.Parked, Parked: 0.8),
        new(16, TurnIn, "S12 R90 S22", Finale.SideBay, 7.2, 3.0, BayAt: 8, Left: Edge.Walls, Right: Edge.Cones, Parked: 0.8),
        new(17, TurnIn, "S14 L90 S22", Finale.SideBay, 7.0, 2.95, BayAt: 10, Left: Edge.Parked, Right: Edge.Kerbs, Parked: 0.9),
        new(18, TurnIn, "S16 R90 S24", Finale.SideBay, 7.0, 2.9, BayAt: 12, Left: Edge.Mixed, Right: Edge.Cones, Parked: 0.9, TwoCars: true),
        new(19, TurnIn, "S10 L90 S10 R90 S22", Finale.SideBay, 6.8, 2.9, BayAt: 9, Left: Edge.Mixed, Right: Edge.Walls, Parked: 1),
        new(20, TurnIn, "S14 R90 S12 L90 S24", Finale.SideBay, 6.6, 2.85, BayAt: 11, Left: Edge.Walls, Right: Edge.Mixed, Parked: 1, TwoCars: true),

        new(21, Reverse, "S24", Finale.SideBay, 7.6, 3.2, BayAt: 14, SpawnAt: 15, Left: Edge.Cones, Parked: 0.6),
        new(22, Reverse, "S25", Finale.SideBay, 7.5, 3.15, BayAt: 15, SpawnAt: 16, Left: Edge.Cones, Parked: 0.7),
        new(23, Reverse, "S26", Finale.SideBay, 7.4, 3.1, BayAt: 16, SpawnAt: 16, Left: Edge.Kerbs, Parked: 0.7),
        new(24, Reverse, "S25", Finale.SideBay, 7.3, 3.05, BayAt: 15, SpawnAt: 15, Left: Edge.Parked, Parked: 0.8),
        new(25, Reverse, "S27", Finale.SideBay, 7.2, 3.0, BayAt: 17, SpawnAt: 17, Left: Edge.Walls, Parked: 0.8),
        new(26, Reverse, "S25", Finale.SideBay, 7.2, 3.0, BayAt: 15, SpawnAt: 15, Left: Edge.Mixed, Parked: 0.9),
        new(27, Reverse, "S28", Finale.SideBay, 7.1, 2.95, BayAt: 18, SpawnAt: 17, Left: Edge.Parked, Parked: 0.9),
        new(28, Reverse, "S26", Finale.SideBay, 7.0, 2.95, BayAt: 16, SpawnAt: 15, Left: Edge.Walls, Parked: 1, TwoCars: true),
        new(29, Reverse, "S29", Finale.SideBay, 7.0, 2.9, BayAt: 19, SpawnAt: 17, Left: Edge.Mixed, Parked: 1),
        new(30, Reverse, "S27", Finale.SideBay, 7.0, 2.9, BayAt: 17, SpawnAt: 15, Left: Edge.Barriers, Parked: 1, TwoCars: true),

        new(31, Parallel, "S30", Finale.Parallel, 5.6, 8.4, BayAt: 12, Left: Edge.Cones),
        new(32, Parallel, "S30", Finale.Parallel, 5.5, 8.2, BayAt: 12, Left: Edge.Cones),
        new(33, Parallel, "S32", Finale.Parallel, 5.4, 8.0, BayAt: 13, Left: Edge.Walls),
        new(34, Parallel, "S32", Finale.Parallel, 5.3, 7.8, BayAt: 13, Left: Edge.Parked),
        new(35, Parallel, "S10 R90 S28", Finale.Parallel, 5.2, 7.6, BayAt: 12, Left: Edge.Walls, Right: Edge.Cones),
        new(36, Parallel, "S12 L90 S28", Finale.Parallel, 5.1, 7.5, BayAt: 12, Left: Edge.Parked, Right: Edge.Kerbs),
        new(37, Parallel, "S34", Finale.Parallel, 5.0, 7.4, BayAt: 12, Left: Edge.Mixed),
        new(38, Parallel, "S12 R90 S28", Finale.Parallel, 5.0, 7.3, BayAt: 12, Left: Edge.Walls, Right: Edge.Walls),
        new(39, Parallel, "S10 L90 S10 R90 S28", Finale.Parallel, 4.9, 7.2, BayAt: 12, Left: Edge.Parked, Right: Edge.Cones),
        new(40, Parallel, "S14 R90 S12 L90 S28", Finale.Parallel, 4.8, 7.0, BayAt: 12, Left: Edge.Mixed, Right: Edge.Walls),

        new(41, Lanes, "S16 R90 S14", Finale.Garage, 4.6, 3.3, Left: Edge.Cones, Right: Edge.Cones),
        new(42, Lanes, "S14 L90 S16", Finale.Garage, 4.5, 3.25, Left: Edge.Cones, Right: Edge.Kerbs),
        new(43, Lanes, "S12 R90 S10 L90 S12", Finale.Garage, 4.4, 3.2, Left: Edge.Cones, Right: Edge.Walls),
        new(44, Lanes, "S14 L90 S12 R90 S12", Finale.Garage, 4.3, 3.2, Left: Edge.Barriers, Right: Edge.Barriers),
        new(45, Lanes, "S10 G S8 R90 S14", Finale.Garage, 4.2, 3.15, Left: Edge.Walls, Right: Edge.Cones),
        new(46, Lanes, "S12 R90 S8 G S8 L90 S12", Finale.Garage, 4.2, 3.1, Left: Edge.Mixed, Right: Edge.Mixed),
        new(47, Lanes, "S14 L90 S6 W S10 R90 S12", Finale.Garage, 4.2, 3.1, Left: Edge.Walls, Right: Edge.Walls),
        new(48, Lanes, "S10 R90 S10 L90 S6 G S6 L90 S12", Finale.Garage, 4.0, 3.05, Left: Edge.Mixed, Right: Edge.Kerbs),
        new(49, Lanes, "S12 B S8 R90 S12 L90 S14", Finale.Garage, 4.0, 3.0, Left: Edge.Barriers, Right: Edge.Walls),
        new(50, Lanes, "S10 L90 S8 W S8 R90 S10 R90 S12", Finale.Garage, 3.9, 3.0, Left: Edge.Walls, Right: Edge.Mixed),

        new(51, Multi, "S12 R90 S10 L90 S10 G S10 L90 S14", Finale.Garage, 4.0, 3.0, Left: Edge.Walls, Right: Edge.Mixed),
        new(52, Multi, "S10 L90 S12 R90 S8 B S8 R90 S22", Finale.SideBay, 4.0, 2.95, BayAt: 9, Left: Edge.Mixed, Right: Edge.Walls, Parked: 1, Aisle: 7.0),
        new(53, Multi, "S12 R90 S8 W S8 L90 S10 L90 S28", Finale.Parallel, 3.9, 7.2, BayAt: 12, Left: Edge.Walls, Right: Edge.Kerbs, Aisle: 5.6),
        new(54, Multi, "S10 L90 S10 G S6 R90 S10 R90 S20", Finale.SideBay, 3.9, 2.9, BayAt: 7, Left: Edge.Walls, Right: Edge.Mixed, Parked: 1, Aisle: 6.8),
        new(55, Multi, "S12 R90 S8 B S8 L90 S10 R90 S8 G S6 L90 S12", Finale.Garage, 3.9, 2.95, Left: Edge.Mixed, Right: Edge.Walls),
        new(56, Multi, "S10 L90 S10 W S8 R90 S12 R90 S28", Finale.Parallel, 3.8, 7.0, BayAt: 12, Left: Edge.Barriers, Right: Edge.Walls, Aisle: 4.9),
        new(57, Multi, "S12 R90 S6 G S6 L90 S8 B S8 L90 S22", Finale.SideBay, 3.8, 2.85, BayAt: 8, Left: Edge.Mixed, Right: Edge.Walls, Parked: 1, Aisle: 6.6),
        new(58, Multi, "S10 L90 S8 W S8 R90 S10 G S8 R90 S8 L90 S12", Finale.Garage, 3.7, 2.9, Left: Edge.Walls, Right: Edge.Barriers),
        new(59, Multi, "S12 R90 S8 G S8 L90 S8 B S8 L90 S10 R90 S28", Finale.Parallel, 3.7, 6.9, BayAt: 12, Left: Edge.Mixed, Right: Edge.Walls, Aisle: 4.8),
        new(60, Multi, "S10 L90 S8 W S6 R90 S8 G S8 R90 S8 B S6 L90 S22", Finale.SideBay, 3.6, 2.8, BayAt: 7, Left: Edge.Walls, Right: Edge.Mixed, Parked: 1, Aisle: 6.5),
    ];
}
