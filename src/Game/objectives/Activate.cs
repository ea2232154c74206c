using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Checkpoint chaining: switching this checkpoint off switches the next one on.</summary>
public sealed class Activate : Behaviour
{
    public GameObject? nextCheckPoint;

    protected override void OnDisable()
    {
        if (IsAlive(nextCheckPoint)) nextCheckPoint!.SetActive(true);
    }
}
