using System.Globalization;
using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>Shows the speed of the car the vehicle camera follows, in whole km/h.</summary>
public sealed class SpeedReadout : Behaviour
{
    public Text label = null!;

    protected override void Update()
    {
        var car = VehicleCamera.active?.playerCar;
        int kmh = car == null ? 0 : (int)MathF.Round(MathF.Abs(car.speedKmh));
        label.text = kmh.ToString(CultureInfo.InvariantCulture) + " km/h";
    }
}
