#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>On a fail volume of an off-road level: the player's car entering it fails the level at once.</summary>
public sealed class fail_offroads : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(MissionTags.Player)) UiManager_Offroad.instance!.OnFail();
    }
}
