using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// In a chain of cars and motorbikes both camera objects stay on once each kind has been
/// driven, and cameras of equal depth draw in the order they were switched on. This keeps the
/// view of the vehicle being driven on top: the camera whose driving controls are the ones
/// showing. During a cut-scene (neither controls showing) the order is left as it is.
/// </summary>
public sealed class DrivenVehicleView : Behaviour
{
    public GameObject carControls = null!;
    public GameObject bikeControls = null!;
    public Camera carView = null!;
    public Camera bikeView = null!;

    const float OnTop = 0.5f;

    protected override void LateUpdate()
    {
        bool car = carControls.activeSelf, bike = bikeControls.activeSelf;
        if (car == bike) return;
        carView.depth = car ? OnTop : 0f;
        bikeView.depth = bike ? OnTop : 0f;
    }
}
