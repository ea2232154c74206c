using Quillet.Engine;

namespace Quillet.Vehicles;

/// <summary>The rider of a motorbike: thrown off when the bike tips too far or hits hard.</summary>
public sealed class BikeRider : Behaviour
{
    public event Action? Fell;
    public bool IsFallen { get; private set; }

    /// <summary>Throws the rider off; raises <see cref="Fell"/> once per fall.</summary>
    public void Fall()
    {
        if (IsFallen) return;
        IsFallen = true;
        Fell?.Invoke();
    }
}
