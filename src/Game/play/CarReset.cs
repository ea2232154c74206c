using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>Puts the player car back on its wheels after it has rolled over.</summary>
public static class CarReset
{
    /// <summary>Upright with the same heading, 3 units higher, the car's own reset timer restarted. No player car: nothing to do.</summary>
    public static void ResetPlayerCar(VehicleCamera? camera)
    {
        var car = camera?.playerCar;
        if (car == null) return;
        var t = car.transform;
        t.rotation = MathX.Euler(0f, t.eulerAngles.Y, 0f);
        t.position += new Vector3(0f, 3f, 0f);
        car.autoResetTimer = 0f;
    }
}
