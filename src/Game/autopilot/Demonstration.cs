using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// "Show me": the next level that starts is driven by the autopilot while the player
/// watches, under a banner saying so; any driving input hands the car back. A demonstrated
/// level stays a demonstration to its end: it opens no level and earns nothing, and its
/// complete panel says so. Lives on one object that outlasts scene loads, one per run.
/// </summary>
public sealed class Demonstration : Behaviour
{
    public const string BannerText = "DEMONSTRATION - the autopilot is driving. Press any driving key to take over.";
    public const string TakenOverText = "DEMONSTRATION - you are driving. This run is not counted.";
    public const string CompleteText = "That was a demonstration: no level opened, nothing saved.";
    const string ObjectName = "Demonstration";

    bool pending;
    Scene? watched;
    Text? banner;
    Text? completeNote;

    /// <summary>Whether the level being played now is a demonstration.</summary>
    public bool IsOn { get; private set; }

    /// <summary>Whether the current run's level being played is a demonstration.</summary>
    public static bool IsRunning => Find(Runtime.Current)?.IsOn == true;

    /// <summary>The next gameplay scene to load is demonstrated.</summary>
    public static void Start(Runtime runtime)
    {
        var demonstration = Find(runtime);
        if (demonstration == null)
        {
            runtime.MakeCurrent();
            var holder = new GameObject(ObjectName);
            demonstration = holder.AddComponent<Demonstration>();
            runtime.Add(holder);
            DontDestroyOnLoad(holder);
            // The level on screen now (a failed one whose "Show me" was pressed) is not the one to demonstrate.
            demonstration.watched = runtime.ActiveScene;
        }
        demonstration.pending = true;
    }

    static Demonstration? Find(Runtime runtime) =>
        runtime.AllObjects().Where(o => o.name == ObjectName).Select(o => o.GetComponent<Demonstration>()).FirstOrDefault(d => d != null);

    protected override void Update()
    {
        var scene = Runtime.Current.ActiveScene;
        if (!ReferenceEquals(scene, watched))
        {
            var level = FindObjectsOfType<LevelController>().FirstOrDefault();
            if (level == null) { IsOn = false; return; }
            watched = scene;
            IsOn = pending;
            pending = false;
            completeNote = null;
            if (IsOn) Begin();
        }
        if (!IsOn) return;
        var screen = FindObjectsOfType<ScreenController>().FirstOrDefault();
        if (screen == null) return;
        // The banner is about the drive; over a panel it would only hide it.
        if (banner != null) banner.transform.parent!.gameObject.SetActive(!screen.CompletePannel.activeInHierarchy && !screen.FailPannel.activeInHierarchy);
        if (screen.CompletePannel.activeInHierarchy && completeNote == null)
            completeNote = Label(screen.CompletePannel.transform, "DemonstrationNote", CompleteText, new Vector2(0f, 0.13f), new Vector2(1f, 0.2f), 30);
    }

    void Begin()
    {
        var driver = new GameObject("Autopilot");
        var autopilot = driver.AddComponent<Autopilot>();
        Runtime.Current.Add(driver);
        var canvas = new GameObject("DemonstrationBanner").AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        Runtime.Current.Add(canvas.gameObject);
        // Under the countdown and between the hit and speed boxes, above the parking indicator.
        banner = Label(canvas.transform, "Banner", BannerText, new Vector2(0.215f, 0.801f), new Vector2(0.785f, 0.855f), 26, shade: true);
        autopilot.TookOver += () => banner.text = TakenOverText;
    }

    static Text Label(Transform parent, string name, string text, Vector2 anchorMin, Vector2 anchorMax, int fontSize, bool shade = false)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = Vector2.Zero;
        rect.transform.SetParent(parent, false);
        if (shade)
        {
            var image = rect.gameObject.AddComponent<Image>();
            image.color = new Color(0.05f, 0.25f, 0.55f, 0.85f);
            image.raycastTarget = false;
        }
        var holder = shade ? new GameObject("Text").AddComponent<RectTransform>() : rect;
        if (shade)
        {
            holder.anchorMin = Vector2.Zero;
            holder.anchorMax = Vector2.One;
            holder.sizeDelta = Vector2.Zero;
            holder.transform.SetParent(rect.transform, false);
        }
        var label = holder.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }
}
