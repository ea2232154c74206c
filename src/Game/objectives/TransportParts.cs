using Quillet.Engine;

namespace Quillet.Game;

/// <summary>What the vehicles of a transport chain share.</summary>
public static class TransportParts
{
    /// <summary>
    /// The car's "Indicator" and "All Audio Sources" direct children; the last of each name
    /// wins, and a name that is missing keeps what the template set.
    /// </summary>
    public static (GameObject? Indicator, GameObject? Sounds) IndicatorAndSounds(Transform vehicle, GameObject? indicator, GameObject? sounds)
    {
        foreach (var child in vehicle)
        {
            if (child.name == MissionTags.Indicator) indicator = child.gameObject;
            else if (child.name == VehicleSounds.CarGroup) sounds = child.gameObject;
        }
        return (indicator, sounds);
    }

    /// <summary>Ends a loading cut-scene, if one ran, and gives the view back to the vehicle cameras.</summary>
    public static void EndCutScene(GameController level)
    {
        if (level.animateCam != null) level.animateCam.gameObject.SetActive(false);
        VehicleHold.SetChaseCameras(level, true);
    }
}
