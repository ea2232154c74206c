using Quillet.Engine;

namespace Quillet.Game;

/// <summary>One panel of a menu and the panel that Back returns to from it.</summary>
public sealed class BackStep
{
    public GameObject? panel;
    public GameObject? previous;
}

/// <summary>
/// The back action (Escape, Backspace or the gamepad's east button unless rebound): closes the topmost open panel of
/// <see cref="steps"/> and opens the one before it; with none open, asks before quitting
/// (<see cref="quitQuestion"/>), and a second press closes the question again. While a
/// <see cref="blockers"/> object shows (the loading screen), Back does nothing.
/// </summary>
public sealed class MenuBack : Behaviour
{
    public List<BackStep> steps = new();
    public GameObject? quitQuestion;
    public List<GameObject> blockers = new();

    protected override void Update()
    {
        if (InputBindings.Of(Runtime.Current).Pressed(Runtime.Current.Input, "MenuBack")) Back();
    }

    public void Back()
    {
        // The settings screen takes Back for itself while it is open.
        if (SettingsScreen.IsOpen(Runtime.Current)) return;
        foreach (var blocker in blockers)
            if (blocker.activeInHierarchy) return;
        if (quitQuestion != null && quitQuestion.activeSelf)
        {
            quitQuestion.SetActive(false);
            return;
        }
        for (int i = steps.Count - 1; i >= 0; i--)
        {
            var step = steps[i];
            if (step.panel == null || !step.panel.activeInHierarchy) continue;
            step.panel.SetActive(false);
            step.previous?.SetActive(true);
            return;
        }
        quitQuestion?.SetActive(true);
    }
}
