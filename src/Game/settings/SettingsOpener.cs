using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Opens the settings screen: instantiates the template <see cref="template"/> as a scene root
/// (its own canvas draws over the scene). One opener object is all a scene needs; a second
/// open while the screen shows does nothing.
/// </summary>
public sealed class SettingsOpener : Behaviour
{
    public string template = "Ui/SettingsScreen";

    GameObject? opened;

    public void Open()
    {
        if (IsAlive(opened) || SettingsScreen.IsOpen(Runtime.Current)) return;
        var stored = Resources.Load<GameObject>(template);
        if (stored == null)
        {
            Debug.LogError($"Settings: no template '{template}'");
            return;
        }
        opened = Instantiate(stored);
    }
}
