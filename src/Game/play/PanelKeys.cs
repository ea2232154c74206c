using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// Beside a level's screen controller: the keyboard plays the level's panels. Escape or P
/// pauses a running level and resumes a paused one; while a panel is open the arrow keys move
/// the focus between its buttons (the display canvas navigates only then, so driving keys never
/// move a focus) and Enter presses the focused button, or the panel's first one when none shows.
/// </summary>
public sealed class PanelKeys : Behaviour
{
    /// <summary>The canvas that holds the panels and the driving buttons.</summary>
    public Canvas hud = null!;

    ScreenController screen = null!;

    protected override void Awake() => screen = GetComponent<ScreenController>()!;

    protected override void Update()
    {
        var open = OpenPanel();
        hud.navigation = open != null;

        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.P))
        {
            if (open == screen.PausePannel) screen.ResumeButton();
            else if (open == null && screen.Pause.activeInHierarchy) screen.PauseButton();
            return;
        }
        if (open != null && Input.GetKeyDown(KeyCode.Return) && !UiFocus.Of(Runtime.Current).Visible)
            FirstButton(open)?.onClick.Invoke();
    }

    GameObject? OpenPanel()
    {
        foreach (var panel in new[] { screen.PausePannel, screen.FailPannel, screen.CompletePannel })
            if (panel.activeInHierarchy) return panel;
        return null;
    }

    static Button? FirstButton(GameObject panel) =>
        panel.GetComponentsInChildren<Button>().FirstOrDefault(b => b.IsClickable);
}
