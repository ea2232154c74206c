using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Shows a lock over a button for as long as the button cannot be pressed, so a closed mode reads as closed without relying on its colour.</summary>
public sealed class LockBadge : Behaviour
{
    public Button button = null!;
    public GameObject badge = null!;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    void Refresh()
    {
        bool locked = !button.interactable || !button.enabled;
        if (badge.activeSelf != locked) badge.SetActive(locked);
    }
}
