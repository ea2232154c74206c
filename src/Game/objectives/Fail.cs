using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// On the player's car in car parking: each of the first three obstacle hits plays the crash
/// sound and puts out one of the head-up display's hit lights; the fourth freezes the car and
/// fails the level 3 s later.
/// </summary>
public sealed class Fail : ObstacleHits
{
    /// <summary>The head-up display's three hit lights, one put out per warning hit; none in a car without a display.</summary>
    public GameObject[] hit_lights = [];

    /// <summary>The car's part hidden once it is frozen: its child at this index.</summary>
    const int FrozenHiddenChild = 7;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(MissionTags.Hurdles)) Hit(collision.gameObject, isBarrier: false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(MissionTags.Barrier)) Hit(other.gameObject, isBarrier: true);
    }

    void Hit(GameObject obstacle, bool isBarrier)
    {
        GetComponent<AudioSource>()!.Play();
        MarkHit(obstacle);
        Vibrate();
        if (isBarrier) StopBarrier(obstacle);
        if (IsFailingHit)
        {
            HideChild(transform, FrozenHiddenChild);
            GetComponent<Rigidbody>()!.isKinematic = true;
            Invoke(nameof(failure), 3f);
        }
        else HideUpTo(hit_lights, starscount);
        starscount++;
        Invoke(nameof(swap_material), 0.5f);
    }

    public void failure() => UiManagerParking.instance!.OnFail();

    /// <summary>Lights as many lights as this car has warnings left, for a display that has just come to it.</summary>
    public void ShowLights()
    {
        for (int i = 0; i < hit_lights.Length; i++) hit_lights[i].SetActive(i >= starscount);
    }
}
