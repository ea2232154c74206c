using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>One showroom vehicle: its model, the two materials the picker paints, its lights and its door pivots.</summary>
public sealed class VehicleSetting
{
    public GameObject vehicle = null!;
    public Material ringMat = null!;
    public Material bodyMat = null!;
    public GameObject lights = null!;
    /// <summary>Open rotation of the left door, Euler degrees; the right door opens to the negated angles.</summary>
    public Vector3 doorAxle = new(0f, 45f, 0f);
    public Transform leftDoor = null!;
    public Transform rightDoor = null!;
}
