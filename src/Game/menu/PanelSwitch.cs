using Quillet.Engine;

namespace Quillet.Game;

/// <summary>Shows and hides menu panels from buttons.</summary>
public sealed class PanelSwitch : Behaviour
{
    public void Open(GameObject panel) => panel.SetActive(true);

    public void Close(GameObject panel) => panel.SetActive(false);
}
