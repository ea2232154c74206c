#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Places a copy of a stored scenery object at this object's pose, with no parent, when the scene starts.</summary>
public sealed class instenciat : Behaviour
{
    public GameObject env = null!;

    protected override void Start() => Instantiate(env, transform.position, transform.rotation);
}
