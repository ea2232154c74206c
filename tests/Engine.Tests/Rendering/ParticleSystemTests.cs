/*
 * Checks ParticleSystem by stepping it by hand and counting or inspecting its live particles.
 * Emitter puts a configured system into a fresh RenderFixture runtime without starting it; a test
 * then calls Play, moves time on with Simulate, or with Runtime.Frame where the clock matters, and
 * reads the counts and flags. Rates, bursts and lifetimes are picked so that the expected count
 * can be worked out by hand. The preset tests lean on the Burst and Sparkle names, which TestArt
 * registers.
 */
using System.Numerics;

namespace Quillet.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Runs setup before the object joins the runtime, so the fields are in place when it enters
    /// the world. playOnAwake is switched off first, so nothing is emitted until the test calls
    /// Play.
    /// </summary>
    static (RenderFixture Fixture, ParticleSystem System) Emitter(Action<ParticleSystem> setup)
    {
        var f = new RenderFixture();
        var go = new GameObject("Effect");
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        setup(ps);
        f.Runtime.Add(go);
        return (f, ps);
    }

    [Fact]
    public void Play_bursts_then_emits_at_the_rate()
    {
        // The burst gives 20 at once, then ten steps of 0.1 s at 50 per second add 50, making 70.
        // The 10 s lifetime keeps any of them from dying within that second.
        var (_, ps) = Emitter(p => { p.burstCount = 20; p.emissionRate = 50f; p.lifetime = 10f; });
        Assert.False(ps.isPlaying);
        ps.Play();
        Assert.Equal(20, ps.particleCount);
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        Assert.Equal(70, ps.particleCount);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_finished_effect_stops_playing()
    {
        // Half a second of emission at 10 per second adds 5 to the burst of 5, hence 10. At that
        // point emission is over, but isPlaying stays true while particles are alive; 2 s more
        // outlasts their 1 s lifetime.
        var (_, ps) = Emitter(p => { p.loop = false; p.duration = 0.5f; p.emissionRate = 10f; p.burstCount = 5; p.lifetime = 1f; });
        ps.Play();
        ps.Simulate(0.5f);
        Assert.False(ps.isEmitting);
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isPlaying);
        for (int i = 0; i < 20; i++) ps.Simulate(0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Stop_ends_emission_and_lets_live_particles_finish_unless_cleared()
    {
        var (_, ps) = Emitter(p => { p.burstCount = 8; p.emissionRate = 100f; p.lifetime = 5f; });
        ps.Play();
        ps.Stop();
        Assert.False(ps.isPlaying);
        // Had emission gone on, half a second at 100 per second would have added 50. The 8 from
        // the burst stay because they are far from their 5 s lifetime.
        ps.Simulate(0.5f);
        Assert.Equal(8, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_fall_with_gravity_from_the_emitter()
    {
        // With no start speed and no steady emission, gravity is the one thing that moves these 30
        // particles, so they stay comparable with each other.
        var (_, ps) = Emitter(p => { p.burstCount = 30; p.emissionRate = 0f; p.startSpeed = 0f; p.lifetime = 5f; p.gravityModifier = 1f; });
        ps.transform.position = new Vector3(1, 10, 2);
        ps.Play();
        Assert.All(ps.Particles.ToArray(), q => Assert.Equal(new Vector3(1, 10, 2), q.position));
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        // With gravity at 9.81, the exact fall in 1 s is about 4.9, ending near Y 5.1; ten steps
        // that update speed before position fall about 5.4, ending near 4.6. The range admits
        // both.
        Assert.All(ps.Particles.ToArray(), q => Assert.InRange(q.position.Y, 4.4f, 5.2f));
    }

    [Fact]
    public void The_cap_holds_however_much_is_asked_for()
    {
        // Both sources ask for more than the cap: 500 in the burst and about 1000 over the second.
        // The long lifetime means that no death frees a place.
        var (_, ps) = Emitter(p => { p.maxParticles = 50; p.burstCount = 500; p.emissionRate = 1000f; p.lifetime = 10f; });
        ps.Play();
        ps.Simulate(1f);
        Assert.Equal(50, ps.particleCount);
    }

    [Fact]
    public void Unscaled_effects_go_on_while_the_game_is_paused()
    {
        var (f, scaled) = Emitter(p => { p.emissionRate = 10f; p.lifetime = 10f; });
        var go = new GameObject("Unscaled");
        var unscaled = go.AddComponent<ParticleSystem>();
        unscaled.playOnAwake = false;
        unscaled.emissionRate = 10f;
        unscaled.lifetime = 10f;
        unscaled.useUnscaledTime = true;
        f.Runtime.Add(go);
        scaled.Play();
        unscaled.Play();
        // A time scale of zero stops scaled time only. Ten frames of 0.05 s are still 0.5 s of
        // unscaled time, which at 10 per second gives 5 particles.
        f.Runtime.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++) f.Runtime.Frame(0.05f);
        Assert.Equal(0, scaled.particleCount);
        Assert.Equal(5, unscaled.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_effect()
    {
        // Builds a new system for each run, so no state carries over. The 0.3 s step lets
        // differing start velocities show up as differing positions.
        Vector3[] Run()
        {
            var (_, ps) = Emitter(p => p.preset = "Burst");
            ps.Play();
            ps.Simulate(0.3f);
            return ps.Particles.ToArray().Select(q => q.position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Presets_set_up_the_effect_and_later_fields_override_them()
    {
        // The order matters: the preset writes its own fields, and the burst count set afterwards
        // replaces the one it brought.
        var (_, ps) = Emitter(p => { p.preset = "Burst"; p.burstCount = 12; });
        Assert.Equal("Burst", ps.preset);
        Assert.False(ps.loop);
        Assert.NotEmpty(ps.palette);
        ps.Play();
        Assert.Equal(12, ps.particleCount);
        Assert.All(ps.Particles.ToArray(), q => Assert.Contains(q.tint, ps.palette));

        // The message has to list a preset that exists, since the rejected name does not contain
        // "Burst".
        var e = Assert.Throws<ArgumentException>(() => ps.preset = "Fireworks");
        Assert.Contains("Burst", e.Message);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_enters_the_world()
    {
        var f = new RenderFixture();
        var go = new GameObject("Sparkle");
        // playOnAwake keeps its default here, so Runtime.Add alone must start the effect.
        go.AddComponent<ParticleSystem>().preset = "Sparkle";
        f.Runtime.Add(go);
        var ps = go.GetComponent<ParticleSystem>()!;
        Assert.True(ps.isPlaying);
        Assert.Contains(ps, f.World.ParticleSystems);
        f.Runtime.Frame(0.1f);
        // Sparkle bursts 6 and emits 30 per second, so 0.1 s adds about 3. A count above 6 shows
        // that the frame emitted as well.
        Assert.True(ps.particleCount > 6);
    }

    [Fact]
    public void Colours_and_sizes_move_from_start_to_end_over_a_life()
    {
        var ps = new GameObject().AddComponent<ParticleSystem>();
        ps.startColor = Color.white;
        ps.endColor = Color.black.WithAlpha(0f);
        ps.startSize = 1f;
        ps.endSize = 3f;
        // Look needs no runtime, just a particle. Age 1 of lifetime 2 is halfway: size 1 to 3
        // gives 2, and red and alpha, both 1 to 0, give 0.5.
        var (size, color) = ps.Look(new Particle { age = 1f, lifetime = 2f });
        Assert.Equal(2f, size, 4);
        Assert.Equal(0.5f, color.r, 3);
        Assert.Equal(0.5f, color.a, 3);
    }
}
