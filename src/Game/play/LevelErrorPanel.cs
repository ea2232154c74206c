using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// A level whose template cannot be built: instead of a stack trace and an empty lot, a panel
/// names the level and the problem, the clock stops, and a button leads back to the menu.
/// A headless run ends non-zero once the panel shows (<see cref="Shown"/>).
/// </summary>
public static class LevelErrorPanel
{
    public const string ObjectName = "LevelErrorPanel";
    public const string BackButtonName = "BackToMenu";

    sealed class Record
    {
        public string? Problem;
    }

    /// <summary>The problem of the level that could not be built in this runtime, or null.</summary>
    public static string? Shown(Runtime runtime) => runtime.FindSystem<Record>()?.Problem;

    /// <summary>
    /// Runs <paramref name="build"/>; when the template is missing or broken, logs one line,
    /// shows the panel and returns an empty stand-in (with a spawn point) so the level controller can carry on
    /// harmlessly under it.
    /// </summary>
    public static GameObject BuildOrShow(GameMode mode, int levelIndex, Func<GameObject> build)
    {
        try
        {
            return build();
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException)
        {
            Show(mode, levelIndex, e.Message);
            var standIn = new GameObject("UnplayableLevel");
            new GameObject(LevelSetup.SpawnPointName).transform.SetParent(standIn.transform, false);
            return standIn;
        }
    }

    public static void Show(GameMode mode, int levelIndex, string problem)
    {
        string what = $"Level {levelIndex + 1} of mode {mode.Number} ({mode.TemplatePath(levelIndex)}) cannot be played";
        Debug.LogError($"{what}: {problem}");
        Runtime.Current.GetSystem(_ => new Record()).Problem = problem;
        Time.timeScale = 0f;

        var root = new GameObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = short.MaxValue;
        var cover = Element(root, "Cover", Vector2.Zero, Vector2.One, Vector2.Zero);
        cover.AddComponent<Image>().color = new Color(0.08f, 0.08f, 0.1f, 0.94f);
        var title = Element(root, "Title", new Vector2(0.1f, 0.55f), new Vector2(0.9f, 0.75f), Vector2.Zero);
        Label(title, what, 56, Color.white);
        var detail = Element(root, "Problem", new Vector2(0.1f, 0.38f), new Vector2(0.9f, 0.55f), Vector2.Zero);
        Label(detail, problem, 30, new Color(1f, 0.75f, 0.7f));
        var back = Element(root, BackButtonName, new Vector2(0.5f, 0.25f), new Vector2(0.5f, 0.25f), new Vector2(420f, 110f));
        var backImage = back.AddComponent<Image>();
        backImage.color = new Color(0.95f, 0.65f, 0.1f);
        var button = back.AddComponent<Button>();
        button.targetGraphic = backImage;
        button.onClick.AddListener(BackToMenu);
        var label = Element(back, "Label", Vector2.Zero, Vector2.One, Vector2.Zero);
        Label(label, "Back to menu", 44, new Color(0.1f, 0.1f, 0.1f));
        Runtime.Current.Add(root);
    }

    /// <summary>The selection scene when the build has it, otherwise the start-up scene.</summary>
    static void BackToMenu()
    {
        Time.timeScale = 1f;
        if (Runtime.Current.Content.BuildList.Contains(SceneNames.Selection)) SceneManager.LoadScene(SceneNames.Selection);
        else SceneManager.LoadScene(0);
    }

    static GameObject Element(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    static void Label(GameObject go, string text, int size, Color color)
    {
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = color;
    }
}
