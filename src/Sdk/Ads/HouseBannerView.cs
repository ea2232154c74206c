/*
 * Runs one banner from load request to removal, with its events delivered through the network's
 * queue. LoadAd, Show and Hide only change the loaded and shown flags and then call Refresh, which
 * alone decides whether the banner is on screen, so load and show may come in either order.
 * Refresh builds the UI objects the first time both flags are set and afterwards just switches
 * them on and off. Destroy is final: a late load answer or a further Show has no effect.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Sdk.Ads;

/// <summary>
/// A house banner: a strip or a medium rectangle showing one of the game's modes. It is drawn
/// while it is loaded and shown; a freshly loaded one presents itself only when the settings say so.
/// </summary>
public sealed class HouseBannerView : IBannerView
{
    readonly HouseAdNetwork network;
    readonly string adUnitId;
    readonly AdSize size;
    /// <summary>
    /// Fixed for the life of the view, so loading again keeps the same picture and words.
    /// </summary>
    readonly int creative;
    AdPosition position;
    /// <summary>
    /// Null until the banner is first visible, and again after Destroy.
    /// </summary>
    GameObject? root;
    bool loaded, shown, destroyed, impressionSent;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdValue>? OnAdPaid;

    internal HouseBannerView(HouseAdNetwork network, string adUnitId, AdSize size, AdPosition position, int creative)
    {
        this.network = network;
        this.adUnitId = adUnitId;
        this.size = size;
        this.position = position;
        this.creative = creative;
        // Read once, here: changing the setting later does not affect a view that already exists.
        shown = network.Settings.PresentBannerOnLoad;
    }

    public AdSize Size => size;
    public AdPosition Position => position;
    /// <summary>True while the banner is drawn: loaded, not hidden, not destroyed.</summary>
    public bool Visible => root != null && root.activeSelf && !destroyed;
    public GameObject? View => root;

    public void LoadAd(AdRequest request)
    {
        network.Record(size == AdSize.MediumRectangle ? "medium rectangle" : "banner", adUnitId, request);
        network.Answer(error =>
        {
            // The answer comes after the load latency, and the banner may have been destroyed
            // meanwhile; then neither load event is raised.
            if (destroyed) return;
            if (error != null)
            {
                // A failed reload leaves the loaded flag alone, so a banner loaded earlier stays
                // on screen.
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            loaded = true;
            // Raised before Refresh, so a handler that calls Show, Hide or Destroy settles the
            // state first and an unwanted banner is not built.
            OnBannerAdLoaded?.Invoke();
            Refresh();
        });
    }

    public void Show()
    {
        shown = true;
        Refresh();
    }

    public void Hide()
    {
        shown = false;
        Refresh();
    }

    public void SetPosition(AdPosition position)
    {
        this.position = position;
        // Before the objects exist, storing the position is enough, because Build calls Place,
        // which reads it.
        if (root != null) Place(root.GetComponent<RectTransform>()!);
    }

    public void Destroy()
    {
        destroyed = true;
        if (root != null) Engine.Object.Destroy(root);
        root = null;
    }

    /// <summary>
    /// A click on the banner. A network's banner opens its landing page over the app; ours
    /// promotes the game itself, so its landing closes straight away and nothing leaves the machine.
    /// </summary>
    public void Click()
    {
        // A hidden or unloaded banner ignores clicks, including calls that do not come from its
        // button.
        if (!Visible) return;
        network.Queue.Post(() =>
        {
            OnAdClicked?.Invoke();
            OnAdFullScreenContentOpened?.Invoke();
            OnAdFullScreenContentClosed?.Invoke();
        });
    }

    void Refresh()
    {
        if (destroyed) return;
        bool visible = loaded && shown;
        // Hiding keeps the objects, so the next Show reuses them instead of building again.
        if (visible && root == null) root = Build();
        root?.SetActive(visible);
        if (visible && !impressionSent)
        {
            // Set before posting, so the impression and its payment are reported once per view,
            // however often it is hidden, shown or reloaded.
            impressionSent = true;
            network.Queue.Post(() =>
            {
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(new AdValue("USD", size == AdSize.MediumRectangle ? 1200 : 400));
            });
        }
    }

    void Place(RectTransform rect)
    {
        var anchor = HouseAdCanvas.Anchor(position);
        var wanted = HouseAdCanvas.Size(size);
        // Anchors spread from 0 to 1 with a size of 0 make the strip as wide as its parent.
        // SmartBanner at Top gets anchors (0, 1) and (1, 1) and size (0, 100): the top 100 units.
        bool fullWidth = wanted.X == 0;
        rect.anchorMin = fullWidth ? new Vector2(0, anchor.Y) : anchor;
        rect.anchorMax = fullWidth ? new Vector2(1, anchor.Y) : anchor;
        // With the pivot equal to the anchor and no offset, the banner lies flush with its edge or
        // corner; BottomRight uses (1, 0) for both.
        rect.pivot = anchor;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = wanted;
    }

    GameObject Build()
    {
        var parent = HouseAdCanvas.Root(Runtime.Current, HouseAdCanvas.Layer.Banners);
        var art = HouseAdArt.Creatives[creative % HouseAdArt.Creatives.Length];
        bool rectangle = size == AdSize.MediumRectangle;
        // The zero layout is a placeholder that Place overwrites on the next line.
        var go = HouseAdCanvas.Box(parent, rectangle ? "HouseMediumRectangle" : "HouseBanner", default, default, default, default, default);
        Place(go.GetComponent<RectTransform>()!);
        HouseAdCanvas.Picture(go, new Color(0.05f, 0.05f, 0.08f));
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(Click);

        if (rectangle)
        {
            var picture = HouseAdCanvas.Box(go.transform, "Picture", new(0, 0.3f), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-16, -16));
            // The picture lets the pointer through, so a click on it reaches the button on the
            // panel behind.
            HouseAdCanvas.Picture(picture, Color.white, HouseAdArt.Picture(creative, 300, 180), catchesPointer: false);
            HouseAdCanvas.Label(go.transform, "Title", art.Title, 34, new Color(1f, 0.85f, 0.25f), new(0, 0.15f), new(1, 0.3f), Vector2.Zero, Vector2.Zero);
            HouseAdCanvas.Label(go.transform, "Tagline", art.Tagline, 19, Color.white, new(0, 0), new(1, 0.15f), Vector2.Zero, new(-20, 0));
        }
        else
        {
            var picture = HouseAdCanvas.Box(go.transform, "Picture", new(0, 0), new(0, 1), new(0, 0.5f), new(4, 0), new(200, -8));
            HouseAdCanvas.Picture(picture, Color.white, HouseAdArt.Picture(creative, 200, 96), catchesPointer: false);
            // An offset of 110 with a width 240 less than the panel puts the text from 230 to 10
            // short of the right edge, clear of the picture, which ends at 204. On a 640-wide
            // banner that is 230 to 630.
            HouseAdCanvas.Label(go.transform, "Title", art.Title, 34, new Color(1f, 0.85f, 0.25f), new(0, 0.45f), new(1, 1), new(110, 0), new(-240, 0), TextAnchor.MiddleLeft);
            HouseAdCanvas.Label(go.transform, "Tagline", art.Tagline, 22, Color.white, new(0, 0), new(1, 0.45f), new(110, 0), new(-240, 0), TextAnchor.MiddleLeft);
        }
        var badge = HouseAdCanvas.Box(go.transform, "AdBadge", new(1, 1), new(1, 1), new(1, 1), new(-6, -6), new(50, 30));
        HouseAdCanvas.Picture(badge, new Color(1f, 0.8f, 0.2f), catchesPointer: false);
        HouseAdCanvas.Label(badge.transform, "Label", "AD", 22, Color.black, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return go;
    }
}
