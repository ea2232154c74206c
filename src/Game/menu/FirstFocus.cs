using Quillet.Engine;

namespace Quillet.Game;

/// <summary>On a menu's main button: the first arrow key or d-pad press lands the focus here.</summary>
public sealed class FirstFocus : Behaviour
{
    protected override void OnEnable()
    {
        if (GetComponent<Button>() is { } button) UiFocus.Of(Runtime.Current).Prefer(button);
    }
}
