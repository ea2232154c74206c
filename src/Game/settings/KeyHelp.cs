using System.Text;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The key help on the pause panel: every driving action with its current keys and gamepad
/// buttons, written into <see cref="list"/> whenever the panel shows and after the settings
/// screen closes, so a rebinding is shown as it is.
/// </summary>
public sealed class KeyHelp : Behaviour
{
    public Text list = null!;

    bool screenWasOpen;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        bool open = SettingsScreen.IsOpen(Runtime.Current);
        if (screenWasOpen && !open) Refresh();
        screenWasOpen = open;
    }

    public void Refresh() => list.text = Describe(InputBindings.Of(Runtime.Current));

    /// <summary>One line per driving action: "Accelerate: W, Up / -".</summary>
    public static string Describe(InputBindings bindings)
    {
        var text = new StringBuilder();
        foreach (var action in InputBindings.Actions.Where(a => !a.Menu))
        {
            if (text.Length > 0) text.Append('\n');
            text.Append(action.Label).Append(": ").Append(bindings.KeyNames(action.Name));
            if (bindings.ButtonsOf(action.Name).Count > 0) text.Append("  |  pad ").Append(bindings.ButtonNames(action.Name));
        }
        return text.ToString();
    }
}
