using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Lifts a loading screen that no scene replaced within <see cref="seconds"/> of game time (a
/// mode whose scene is not in the build yet), so the player is never left behind it. A scene
/// that does load takes the screen away first.
/// </summary>
public sealed class LoadingTimeout : Behaviour
{
    public float seconds = 12f;

    protected override void OnEnable() => Invoke(nameof(Lift), seconds);

    protected override void OnDisable() => CancelInvoke();

    public void Lift()
    {
        Debug.LogError($"No scene replaced the loading screen within {seconds} s; back to the menu");
        gameObject.SetActive(false);
    }
}
