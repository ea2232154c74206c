using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The crash counter of the parking modes. Every obstacle hit blinks the obstacle between its
/// own look and <see cref="override_material"/>, 0.5 s each; from the fourth hit on the
/// vehicle freezes and the failure is reported 3 s later. All scheduled steps end when the
/// component is disabled.
/// </summary>
/// <remarks>
/// Every hit starts one more blinking chain, and every chain acts on whatever obstacle
/// <see cref="hurdles"/> holds when it runs: obstacles hit earlier keep the look they had
/// when the next one was hit.
/// </remarks>
public abstract class ObstacleHits : Behaviour
{
    /// <summary>Hits 1 to 3 are warnings; the fourth and every later one fail.</summary>
    public const int WarningHits = 3;

    /// <summary>The warning look put on an obstacle that was hit.</summary>
    public Material[] override_material = [];
    /// <summary>Hits so far; never decreases.</summary>
    public int starscount;
    /// <summary>The last animated barrier that was hit.</summary>
    public GameObject? barrier;
    /// <summary>The last obstacle that was hit: the one that blinks.</summary>
    public GameObject? hurdles;
    /// <summary>The look the last obstacle had when it was hit.</summary>
    public Material[] orignal_material = [];

    protected bool IsFailingHit => starscount > WarningHits - 1;

    /// <summary>Hides the icons from the first up to and including index <paramref name="hits"/>; missing icons are skipped.</summary>
    protected static void HideUpTo(GameObject[] icons, int hits)
    {
        for (int i = 0; i <= hits && i < icons.Length; i++) icons[i].SetActive(false);
    }

    /// <summary>Takes the obstacle as the one that blinks and puts the warning look on it.</summary>
    protected void MarkHit(GameObject obstacle)
    {
        hurdles = obstacle;
        var renderer = obstacle.GetComponent<MeshRenderer>()!;
        orignal_material = renderer.materials;
        renderer.materials = override_material;
    }

    /// <summary>Stops an animated barrier for 3 s; a barrier without an animator is a plain hit.</summary>
    protected void StopBarrier(GameObject obstacle)
    {
        var animator = obstacle.GetComponent<Animator>();
        if (animator == null) return;
        barrier = obstacle;
        animator.enabled = false;
        Invoke(nameof(wait), 3f);
    }

    protected static void Vibrate() => Runtime.Current.Device.Vibrate();

    /// <summary>Hides a part of the vehicle that a frozen vehicle no longer shows; a vehicle without that child has nothing to hide.</summary>
    protected static void HideChild(Transform parent, int index)
    {
        if (index < parent.childCount) parent.GetChild(index).gameObject.SetActive(false);
    }

    /// <summary>Restarts the animation of the last barrier that was hit.</summary>
    public void wait() => barrier!.GetComponent<Animator>()!.enabled = true;

    public void swap_material()
    {
        hurdles!.GetComponent<MeshRenderer>()!.materials = orignal_material;
        Invoke(nameof(swap_material2), 0.5f);
    }

    public void swap_material2()
    {
        hurdles!.GetComponent<MeshRenderer>()!.materials = override_material;
        Invoke(nameof(swap_material), 0.5f);
    }

    protected override void OnDisable() => CancelInvoke();
}
