namespace Quillet.LevelGen;

/// <summary>
/// One vehicle of a chain and the leg it is driven: from where it waits to its bay, through
/// the points of <see cref="Way"/> (the first is the spawn point, the last the bay's centre).
/// </summary>
sealed record Leg(int Index, Rider Rider, Pose Spawn, Bay Bay, List<(double X, double Z)> Way)
{
    public string Name => "Vehicle" + (Index + 1);
}

/// <summary>A passenger stop on the first leg: where the car is held and which way it faces.</summary>
sealed record Stop(Pose Pose);

/// <summary>Everything a transport level template holds, in level space.</summary>
sealed class TransportPlan(TransportRow row)
{
    /// <summary>Height of the transporter's deck above the ground.</summary>
    public const double DeckHeight = 0.55;
    /// <summary>From the rear of the transporter's deck: the ramp's foot, the "loading" trigger, where the car is lined up, the deck bay.</summary>
    public const double RampLength = 4.5, LoadingAt = -6, LineUpAt = -8, DeckBayAt = 5;

    public TransportRow Row { get; } = row;
    public string Name => "Level" + Row.Number;
    public List<Leg> Legs { get; } = new();
    public List<Piece> Pieces { get; } = new();
    /// <summary>Solid town buildings: footprint and height.</summary>
    public List<Footprint> Buildings { get; } = new();
    public List<Pose> Coins { get; } = new();
    public List<Piece> Scenery { get; } = new();
    public List<Footprint> Clear { get; } = new();
    public (double MinX, double MinZ, double MaxX, double MaxZ) Lot { get; set; }
    public Stop? PickUp { get; set; }
    public Stop? DropOff { get; set; }
    /// <summary>The rear of the transporter's deck, facing along the deck towards the cab.</summary>
    public Pose? Transporter { get; set; }
    public int Dropped { get; set; }

    public bool TryAdd(Piece piece)
    {
        if (piece.Part.Blocks && (Clear.Any(piece.Footprint.Grown(0.3).Overlaps) || Pieces.Any(p => p.Footprint.Overlaps(piece.Footprint))))
        {
            Dropped++;
            return false;
        }
        Pieces.Add(piece);
        return true;
    }
}
