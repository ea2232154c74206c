using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The "Show me" button of a level's fail and time's-up panel (and its key, H): restarts the
/// level with the autopilot driving while the player watches.
/// </summary>
public sealed class ShowMe : Behaviour
{
    public const string ObjectName = "ShowMe";
    public const string Caption = "Show me (H)";
    public const KeyCode Key = KeyCode.H;

    public ScreenController? screen;

    /// <summary>Puts the button on the screen's fail panel, once.</summary>
    public static void Offer(ScreenController screen)
    {
        var panel = screen.FailPannel.transform;
        if (panel.Find(ObjectName) != null) return;
        var rect = new GameObject(ObjectName).AddComponent<RectTransform>();
        // Above the controls hint at the bottom of the display, below the panel's own buttons.
        rect.anchorMin = new Vector2(0.4f, 0.14f);
        rect.anchorMax = new Vector2(0.6f, 0.22f);
        rect.sizeDelta = Vector2.Zero;
        rect.transform.SetParent(panel, false);
        var face = rect.gameObject.AddComponent<Image>();
        face.color = new Color(0.1f, 0.45f, 0.85f, 1f);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        var showMe = rect.gameObject.AddComponent<ShowMe>();
        showMe.screen = screen;
        button.onClick.AddListener(showMe.Press);
        var text = new GameObject("Text").AddComponent<RectTransform>();
        text.anchorMin = Vector2.Zero;
        text.anchorMax = Vector2.One;
        text.sizeDelta = Vector2.Zero;
        text.transform.SetParent(rect.transform, false);
        var label = text.gameObject.AddComponent<Text>();
        label.text = Caption;
        label.fontSize = 30;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key)) Press();
    }

    public void Press()
    {
        if (screen == null) return;
        Demonstration.Start(Runtime.Current);
        screen.RestartButton();
    }
}
