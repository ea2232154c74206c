using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// Sits beside the motorbike's rider: 3 s after the rider is thrown off, the level of the
/// mode chosen in the menu fails. Only the motorbike modes react.
/// </summary>
public sealed class RiderFall : Behaviour
{
    public BikeRider rider = null!;

    protected override void Awake() => rider.Fell += OnFell;

    protected override void OnDestroy() => rider.Fell -= OnFell;

    void OnFell() => Invoke(nameof(onfailfall), 3f);

    public void onfailfall()
    {
        int mode = Prefs.GetInt(ProgressKeys.ModeSelect);
        if (mode == GameModes.BikeParking.Number) UiManagerBikeParking.instance!.OnFail();
        else if (mode == GameModes.BikeTransport.Number) UiManagerBike.instance!.OnFail();
    }
}
