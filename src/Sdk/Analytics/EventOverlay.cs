using System.Globalization;
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Sdk.Analytics;

/// <summary>
/// A debug panel over the game listing the last events of this run as they are logged;
/// <see cref="ToggleKey"/> shows and hides it. Clicks pass through it to the game.
/// </summary>
public sealed class EventOverlay : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.F3;

    const float FontSize = 26f, Margin = 12f, PanelWidth = 820f;

    public LocalAnalytics Service = null!;
    public GameObject Panel = null!;
    public Text Lines = null!;

    /// <summary>A survivor object holding the overlay, hidden until the key is pressed.</summary>
    public static EventOverlay Create(LocalAnalytics service)
    {
        var root = new GameObject("EventOverlay");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        var panel = Element(root, "Panel", new Vector2(0f, 1f), new Vector2(Margin, -Margin), new Vector2(PanelWidth, 100f));
        var background = panel.AddComponent<Image>();
        background.color = new Color(0f, 0f, 0f, 0.72f);
        background.raycastTarget = false;
        var text = Element(panel, "Lines", new Vector2(0f, 1f), new Vector2(16f, -Margin), new Vector2(PanelWidth - 32f, 100f)).AddComponent<Text>();
        text.fontSize = (int)FontSize;
        text.color = new Color(0.85f, 1f, 0.85f, 1f);
        text.raycastTarget = false;
        var overlay = root.AddComponent<EventOverlay>();
        overlay.Service = service;
        overlay.Panel = panel;
        overlay.Lines = text;
        panel.SetActive(false);
        return overlay;
    }

    static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Panel.SetActive(!Panel.activeSelf);
        if (!Panel.activeSelf) return;
        Lines.text = Describe(Service.Recent);
        // As tall as its lines, so it hides no more of the game than it must.
        float height = Lines.text.Split('\n').Length * FontSize * 1.3f;
        Lines.GetComponent<RectTransform>()!.sizeDelta = new Vector2(PanelWidth - 32f, height);
        Panel.GetComponent<RectTransform>()!.sizeDelta = new Vector2(PanelWidth, height + 2 * Margin);
    }

    /// <summary>A heading and one line per event, newest last: local time of day and name.</summary>
    public static string Describe(IReadOnlyList<LoggedEvent> events)
    {
        var text = new System.Text.StringBuilder("Analytics events (F3 hides)\n");
        if (events.Count == 0) text.Append("none yet");
        foreach (var e in events)
            text.Append(e.Time.ToLocalTime().ToString("HH:mm:ss", CultureInfo.InvariantCulture)).Append("  ").Append(e.Name.Length == 0 ? "(empty name)" : e.Name).Append('\n');
        return text.ToString().TrimEnd('\n');
    }
}
