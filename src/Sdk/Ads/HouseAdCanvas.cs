using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Sdk.Ads;

/// <summary>
/// The UI objects the house ads are made of, on a canvas of their own above the game's,
/// kept across scene loads. The window's UI painter draws them; headless runs keep them as objects.
/// </summary>
static class HouseAdCanvas
{
    /// <summary>Canvases over the game's: banners, then full-screen ads over them, then the consent form over everything.</summary>
    public enum Layer
    {
        Banners = 1000,
        FullScreen = 1010,
        Consent = 1020,
    }

    sealed class Slot
    {
        public readonly Dictionary<Layer, GameObject> Roots = new();
    }

    public static Transform Root(Runtime runtime, Layer layer)
    {
        var slot = runtime.GetSystem(_ => new Slot());
        if (!slot.Roots.TryGetValue(layer, out var go) || !Engine.Object.IsAlive(go))
        {
            go = new GameObject("House" + layer);
            var canvas = go.AddComponent<Canvas>();
            canvas.sortingOrder = (int)layer;
            Engine.Object.DontDestroyOnLoad(go);
            runtime.Add(go);
            slot.Roots[layer] = go;
        }
        return go.transform;
    }

    public static GameObject Box(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        go.transform.SetParent(parent, false);
        return go;
    }

    public static GameObject Fill(Transform parent, string name) =>
        Box(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    public static Image Picture(GameObject go, Color color, Texture2D? texture = null, bool catchesPointer = true)
    {
        var image = go.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = catchesPointer;
        if (texture != null) image.sprite = Sprite.Create(texture);
        return image;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Box(parent, name, anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    public static Button Press(GameObject go, Color color, string caption, int fontSize, Action onClick)
    {
        Picture(go, color);
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Label(go.transform, "Label", caption, fontSize, Color.white, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return button;
    }

    /// <summary>Anchor and pivot of a banner at a network position.</summary>
    public static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new(0.5f, 1f),
        AdPosition.Bottom => new(0.5f, 0f),
        AdPosition.TopLeft => new(0f, 1f),
        AdPosition.TopRight => new(1f, 1f),
        AdPosition.BottomLeft => new(0f, 0f),
        AdPosition.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>A banner's size in canvas units (1920 × 1080 reference); zero width means the whole width.</summary>
    public static Vector2 Size(AdSize size) => size switch
    {
        AdSize.Banner => new(640, 100),
        AdSize.SmartBanner => new(0, 100),
        AdSize.Leaderboard => new(1092, 135),
        AdSize.AdaptiveFullWidth => new(0, 120),
        // A medium rectangle keeps its 6:5 shape but clears the buttons of the panels it sits beside.
        _ => new(420, 350),
    };
}
