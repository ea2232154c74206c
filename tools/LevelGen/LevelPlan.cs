namespace Quillet.LevelGen;

/// <summary>A parking bay: the painted lines and the trigger volume that ends the level.</summary>
/// <remarks>
/// The bay's local +Z faces its open side, the way the bay model is drawn, so a car parked
/// nose-in faces local -Z. <see cref="Width"/> runs along local X and <see cref="Depth"/> along Z;
/// a parallel slot is a bay as long as the slot (width) and as deep as the parking lane.
/// </remarks>
sealed record Bay(Pose Pose, double Width, double Depth, bool Parallel)
{
    public Footprint Area => Footprint.Of(Pose, Width, Depth);

    /// <summary>
    /// The trigger volume, in bay space: a small box near the back line, so it fires only when
    /// the vehicle is well inside the lines (for a nose-in bay a car's tail has then crossed the
    /// mouth; in a parallel slot the car is at least halfway off the lane).
    /// </summary>
    /// <remarks>A parking level's own bay uses <see cref="PaintedSensor"/> instead.</remarks>
    public (double CentreZ, double SizeX, double SizeZ) Trigger =>
        Parallel ? (-Depth / 2 + 0.6, 0.6, 0.4) : (-Depth / 2 + 0.7, 0.4, 0.6);

    /// <summary>
    /// The sensor of a parking level's goal bay: the painted bay itself. The game lets the
    /// vehicle arrive only once its body is well inside it (in a parallel slot, along the kerb).
    /// </summary>
    public (double CentreZ, double SizeX, double SizeZ) PaintedSensor => (0, Width, Depth);
}

/// <summary>One embedded part of a level.</summary>
sealed record Piece(Part Part, Pose Pose, double ScaleX = 1)
{
    public Footprint Footprint => Part.FootprintAt(Pose, ScaleX);
}

enum BarrierMotion
{
    /// <summary>Slides across the lane and back into a pocket beside it.</summary>
    Sliding,
    /// <summary>Rises high enough for a vehicle to pass underneath, then drops back.</summary>
    Lifting,
    /// <summary>Swings about one end between lying along the lane edge and reaching into the lane.</summary>
    Swinging,
}

/// <summary>
/// An animated barrier: its closed pose blocks (part of) the lane; it holds closed, moves open,
/// holds open and moves back. Open, it leaves the lane clear.
/// </summary>
sealed record MovingBarrier(BarrierMotion Motion, Pose Closed, double Length, double HoldClosed, double HoldOpen, double Travel)
{
    /// <summary>Seconds each move between the two poses takes.</summary>
    public const double MoveTime = 1.2;
}

/// <summary>Everything a level template holds, in level space (the template root sits at the origin).</summary>
sealed class LevelPlan
{
    public LevelPlan(LevelRow row) => Row = row;

    public LevelRow Row { get; }
    public int Number => Row.Number;
    public string Name => "Level" + Row.Number;

    public Pose Spawn { get; set; }
    public Bay Bay { get; set; } = null!;
    /// <summary>In a two-car level, the first car's bay; the second car then starts at the spawn point.</summary>
    public Bay? HandOver { get; set; }
    public List<Bay> DecoyBays { get; } = new();
    public List<Piece> Pieces { get; } = new();
    public List<MovingBarrier> Barriers { get; } = new();
    public List<Pose> Coins { get; } = new();
    public List<Pose> Arrows { get; } = new();
    public List<Piece> Scenery { get; } = new();
    /// <summary>Grass on the ground the lane edges wall off: min X, min Z, max X, max Z of each patch.</summary>
    public List<(double MinX, double MinZ, double MaxX, double MaxZ)> Grass { get; } = new();
    /// <summary>Ground the vehicle must be able to cover: no solid part or barrier may reach into it.</summary>
    public List<Footprint> Clear { get; } = new();
    /// <summary>The paved lot: min X, min Z, max X, max Z.</summary>
    public (double MinX, double MinZ, double MaxX, double MaxZ) Lot { get; set; }
    /// <summary>Length of the drive from the spawn point to the bay along the route, metres.</summary>
    public double RouteLength { get; set; }
    /// <summary>Parts left out because they would have reached into the clear ground.</summary>
    public int Dropped { get; set; }

    public bool IntrudesClearGround(Footprint footprint) => Clear.Any(footprint.Overlaps);

    /// <summary>Adds a part that the layout needs; one that would block the way is a fault of the layout.</summary>
    public void Require(Piece piece)
    {
        if (piece.Part.Blocks && IntrudesClearGround(piece.Footprint))
            throw new InvalidOperationException($"{Name}: the {piece.Part.Name} at ({piece.Pose.X:0.00}, {piece.Pose.Z:0.00}) blocks the way to the bay");
        Pieces.Add(piece);
    }

    /// <summary>Adds a part if it leaves the way clear; returns whether it was added.</summary>
    public bool TryAdd(Piece piece)
    {
        if (piece.Part.Blocks && IntrudesClearGround(piece.Footprint))
        {
            Dropped++;
            return false;
        }
        Pieces.Add(piece);
        return true;
    }
}
