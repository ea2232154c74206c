using System.Collections;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// A full-screen "loading" cover that a button shows while the next scene builds; it goes
/// away with the scene. If no scene replaces it (a load that was refused), it lifts itself
/// after <see cref="giveUpSeconds"/> of real time so the player is never left behind it.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public float giveUpSeconds = 5f;

    public void Show()
    {
        gameObject.SetActive(true);
        StartCoroutine(LiftIfStillHere());
    }

    IEnumerator LiftIfStillHere()
    {
        yield return new WaitForSecondsRealtime(giveUpSeconds);
        gameObject.SetActive(false);
    }
}
