using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// A garage: the player's vehicle entering the trigger volume swings <see cref="GarageDoor"/>
/// up about its own z axis, leaving swings it back, each by an angle taken from that frame's
/// length; <see cref="SlideDoors"/> drives a sliding door's animator.
/// </summary>
public sealed class GarageAnim : Behaviour
{
    public const string PlayerTag = "Player";
    const float SwingSpeed = 220f * 10f;

    public GameObject GarageDoor = null!;
    public Animator GarageDoorAnim = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(PlayerTag)) GarageDoor.transform.Rotate(0f, 0f, Time.deltaTime * -SwingSpeed);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(PlayerTag)) GarageDoor.transform.Rotate(0f, 0f, Time.deltaTime * SwingSpeed);
    }

    public void SlideDoors(bool state) => GarageDoorAnim.SetBool("slide", state);
}
