using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// A one-time hint: an animated hand and its panel. Once the player has acted on it
/// (<see cref="SetPref"/>), the key named after the hand object holds 1 and the hand stays away.
/// </summary>
public sealed class HandTutorial : Behaviour
{
    public GameObject handTutorial = null!;
    public GameObject Panel = null!;
    public string pref = "";

    protected override void OnEnable()
    {
        Panel.SetActive(false);
        pref = handTutorial.name;
        if (Prefs.GetInt(pref, 0) != 1) return;
        handTutorial.SetActive(false);
        if (handTutorial.GetComponent<Animator>() is { } animator) animator.enabled = false;
    }

    public void SetPref()
    {
        if (Prefs.GetInt(pref, 0) != 0) return;
        Prefs.SetInt(pref, 1);
        Panel.SetActive(false);
    }
}
