using System.Collections;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// A promotion icon that shows the next of its <see cref="Icons"/> every 2.5 s of real time
/// (a paused game keeps it going) and opens the shown icon's link when pressed. The index
/// shown last is kept in the progress store under the carrying object's name, so objects of
/// one name share it and the cycle goes on where it stopped.
/// </summary>
public sealed class CrossPromo : Behaviour
{
    public const float CycleSeconds = 2.5f;

    public Sprite[] Icons = [];
    /// <summary>The link of each icon, same order; an empty link opens nothing.</summary>
    public string[] IconURLs = [];
    public string pref = "";
    public int TotalIcons;
    public string LinkToOpen = "";

    protected override void OnEnable()
    {
        pref = gameObject.name;
        TotalIcons = Icons.Length;
        int index = Prefs.GetInt(pref, 0);
        // A negative index would show no icon at all: it restarts the cycle as a too large one does.
        if (index < 0 || index >= TotalIcons)
        {
            index = 0;
            Prefs.SetInt(pref, 0);
        }
        Show(index);
        StartCoroutine(ChangeIcon());
    }

    protected override void OnDisable() => StopAllCoroutines();

    public IEnumerator ChangeIcon()
    {
        int index = Prefs.GetInt(pref, 0) + 1;
        if (index >= TotalIcons || index < 0) index = 0;
        Prefs.SetInt(pref, index);
        Show(index);
        yield return new WaitForSecondsRealtime(CycleSeconds);
        StartCoroutine(ChangeIcon());
    }

    void Show(int index)
    {
        if (GetComponent<Image>() is { } image) image.sprite = Icons[index];
        LinkToOpen = index < IconURLs.Length ? IconURLs[index] : "";
    }

    public void OpenCrossPromoLink() => MenuLinks.Open(LinkToOpen);
}
