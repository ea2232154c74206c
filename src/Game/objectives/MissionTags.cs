namespace Quillet.Game;

/// <summary>Tags and child names that level templates and vehicles carry for the mission components.</summary>
public static class MissionTags
{
    /// <summary>A parking bay: a trigger volume.</summary>
    public const string ParkPoint = "ParkPoint";
    /// <summary>The first car's bay in a two-car car parking level: a trigger volume.</summary>
    public const string HandOverPoint = "HandOverPoint";
    /// <summary>A passenger pick-up point: child 0 marker, child 1 stop camera, child 2 the waiting group.</summary>
    public const string PikPoint = "PikPoint";
    /// <summary>A passenger drop-off point: child 0 marker, child 1 stop camera.</summary>
    public const string DropPoint = "DropPoint";
    /// <summary>A passenger of a pick-up group: a solid collider and an animator with a "Walk" state.</summary>
    public const string Prisoner = "Prisoner";
    /// <summary>The trigger that puts a car onto a transporter.</summary>
    public const string Loading = "loading";
    public const string Coin = "coin";
    /// <summary>A solid obstacle of the parking modes.</summary>
    public const string Hurdles = "Hurdles";
    /// <summary>An obstacle with a trigger volume, possibly animated.</summary>
    public const string Barrier = "barrier";
    /// <summary>The player's off-road car, as a fail volume sees it.</summary>
    public const string Player = "Player";
    /// <summary>A direction arrow, a direct child of a transport vehicle.</summary>
    public const string Arrow = "arrow";

    /// <summary>A vehicle's marker, a direct child of the vehicle.</summary>
    public const string Indicator = "Indicator";
    public const string WalkState = "Walk";
}
