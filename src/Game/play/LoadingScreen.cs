using System.Collections;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// A full-screen "loading" cover that a button shows while the next scene builds; it goes
/// away with the scene. If no scene replaces it (a load that was refused), it lifts itself
/// after <see cref="giveUpSeconds"/> of real time so the player is never left behind it.
/// A scene can open under its own cover (<see cref="coversSceneStart"/>): it lifts only once
/// the scene has drawn a complete frame, so the half-built first frame is never seen.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public float giveUpSeconds = 5f;
    /// <summary>Active when the scene loads, the cover stays over the scene's first <see cref="CoveredFrames"/> frames.</summary>
    public bool coversSceneStart;

    /// <summary>
    /// Frames the opening cover stays: those in which the level is still being set up (its
    /// template placed, the timer not yet written) and then one complete frame under it.
    /// </summary>
    public const int CoveredFrames = 3;

    bool shownByButton;

    protected override void Start()
    {
        if (coversSceneStart && !shownByButton) StartCoroutine(LiftAfterTheFirstCompleteFrame());
    }

    IEnumerator LiftAfterTheFirstCompleteFrame()
    {
        for (int i = 0; i < CoveredFrames; i++) yield return null;
        gameObject.SetActive(false);
    }

    public void Show()
    {
        shownByButton = true;
        gameObject.SetActive(true);
        StartCoroutine(LiftIfStillHere());
    }

    IEnumerator LiftIfStillHere()
    {
        yield return new WaitForSecondsRealtime(giveUpSeconds);
        gameObject.SetActive(false);
    }
}
