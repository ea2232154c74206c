using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// On the parking indicator: a tick as it comes up and one more each <see cref="interval"/> of
/// game time while it stays, each a step higher, <see cref="count"/> at most, so the wait in the
/// bay is heard as well as seen and the success sound that ends it has the moment to itself.
/// It stands still while the game is paused and ends when the indicator goes.
/// </summary>
public sealed class TicksWhileShown : Behaviour
{
    public AudioSource? tick;
    public float interval = 1f;
    public int count = 5;
    /// <summary>How much higher each tick is than the one before.</summary>
    public float pitchStep = 0.08f;

    float sinceTick;
    int ticks;

    protected override void OnEnable()
    {
        ticks = 0;
        sinceTick = interval;
    }

    protected override void Update()
    {
        if (tick == null || ticks >= count) return;
        sinceTick += Time.deltaTime;
        if (sinceTick < interval) return;
        sinceTick -= interval;
        tick.pitch = 1f + pitchStep * ticks++;
        tick.Play();
    }

    protected override void OnDisable() => tick?.Stop();
}
