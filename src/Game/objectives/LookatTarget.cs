using Quillet.Engine;

namespace Quillet.Game;

/// <summary>A direction arrow that keeps level and turns its heading towards <see cref="Target"/> ten times a second.</summary>
public sealed class LookatTarget : Behaviour
{
    public Transform Target = null!;
    /// <summary>Turned fully towards the target; the arrow copies only its heading.</summary>
    public Transform DummyArrow = null!;

    protected override void Start() => InvokeRepeating(nameof(PointToTarget), 0.1f, 0.1f);

    public void PointToTarget()
    {
        DummyArrow.LookAt(Target);
        transform.localEulerAngles = new System.Numerics.Vector3(0f, DummyArrow.localEulerAngles.Y, 0f);
    }
}
