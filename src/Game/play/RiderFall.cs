using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game;

/// <summary>
/// Sits beside the motorbike's rider: 3 s after the rider is thrown off, the level being
/// played fails. Only the motorbike modes react.
/// </summary>
public sealed class RiderFall : Behaviour
{
    public BikeRider rider = null!;

    protected override void Awake() => rider.Fell += OnFell;

    protected override void OnDestroy() => rider.Fell -= OnFell;

    void OnFell() => Invoke(nameof(onfailfall), 3f);

    // "Mode_Select" still names the menu's mode after the chain has moved on, and the
    // screen of an earlier scene may be gone: the live screen tells which level is played.
    public void onfailfall()
    {
        if (IsAlive(UiManagerBikeParking.instance)) UiManagerBikeParking.instance!.OnFail(ScreenController.RiderFellReason);
        else if (IsAlive(UiManagerBike.instance)) UiManagerBike.instance!.OnFail(ScreenController.RiderFellReason);
    }
}
