using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// On the player's motorbike (or one of its parts) in motorbike parking: each of the first
/// three obstacle hits hides one more star; the fourth freezes the bike and fails the level 3 s later.
/// </summary>
public sealed class FailBikeParking : ObstacleHits
{
    /// <summary>The star icons of the head-up display, at least three.</summary>
    public GameObject[] image_stars = [];
    /// <summary>Shown for 1.5 s after each hit.</summary>
    public GameObject hit_effects = null!;
    /// <summary>Shown from the fourth hit until the failure is reported.</summary>
    public GameObject fail_effects = null!;

    /// <summary>The part under the bike's first child hidden once it is frozen.</summary>
    const int FrozenHiddenChild = 2;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.gameObject.CompareTag(MissionTags.Hurdles)) return;
        MarkHit(collision.gameObject);
        Vibrate();
        ShowHitEffects();
        if (IsFailingHit)
        {
            BeginFailure();
            GetComponentInParent<Rigidbody>()!.isKinematic = true;
            HideFrozenPart();
            Invoke(nameof(failure), 3f);
        }
        else stars(starscount);
        starscount++;
        Invoke(nameof(hiteffectsfalse), 1.5f);
        Invoke(nameof(swap_material), 0.5f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(MissionTags.Barrier)) return;
        MarkHit(other.gameObject);
        Vibrate();
        ShowHitEffects();
        StopBarrier(other.gameObject);
        if (IsFailingHit)
        {
            BeginFailure();
            HideFrozenPart();
            GetComponentInParent<Rigidbody>()!.isKinematic = true;
            Invoke(nameof(failure), 3f);
        }
        else stars(starscount);
        starscount++;
        Invoke(nameof(swap_material), 0.5f);
        Invoke(nameof(hiteffectsfalse), 1.5f);
    }

    /// <summary>Shows the hit effect and plays its sound again, also when a hit comes while the last one's effect still shows.</summary>
    void ShowHitEffects()
    {
        hit_effects.SetActive(true);
        hit_effects.GetComponent<AudioSource>()?.Play();
    }

    void BeginFailure()
    {
        hit_effects.SetActive(false);
        fail_effects.SetActive(true);
    }

    void HideFrozenPart()
    {
        if (transform.childCount > 0) HideChild(transform.GetChild(0), FrozenHiddenChild);
    }

    /// <summary>Hides the stars from the first up to and including index <paramref name="hits"/>.</summary>
    public void stars(int hits) => HideUpTo(image_stars, hits);

    public void hiteffectsfalse() => hit_effects.SetActive(false);

    public void failure()
    {
        fail_effects.SetActive(false);
        UiManagerBikeParking.instance!.OnFail();
    }
}
