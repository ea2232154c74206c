using System.Numerics;

namespace Quillet.Engine;

/// <summary>Which local property a track drives.</summary>
public enum AnimatedProperty { Rotation, Position, Scale }

/// <summary>How a track behaves past its duration.</summary>
public enum AnimationWrap { Once, Loop, PingPong }

/// <summary>One property of one object moving from <see cref="from"/> to <see cref="to"/> over <see cref="duration"/> seconds.</summary>
public sealed class AnimationTrack
{
    /// <summary>Path of the driven object below the animator's object ("Arm", "Doors/Left"); empty for the object itself.</summary>
    public string target = "";
    public AnimatedProperty property = AnimatedProperty.Rotation;
    /// <summary>Euler degrees for rotation; local position or scale otherwise.</summary>
    public Vector3 from;
    public Vector3 to;
    public float duration = 1f;
    public AnimationWrap wrap = AnimationWrap.Once;
    /// <summary>Eases in and out instead of moving at a constant rate.</summary>
    public bool smooth = true;
}

/// <summary>A named state: tracks played together, and where to go next.</summary>
public sealed class AnimatorState
{
    public string name = "";
    public List<AnimationTrack> tracks = new();
    /// <summary>State entered when every track of this one has finished (Once tracks only); empty to stay.</summary>
    public string next = "";
}

/// <summary>A move to another state when a bool parameter takes a value.</summary>
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public string parameter = "";
    public bool value = true;
}

/// <summary>
/// A small state machine of procedural clips written in content. Each frame, while enabled,
/// it advances the current state by scaled time × <see cref="speed"/>, applies its tracks,
/// then follows the first transition whose bool parameter matches. Disabling it freezes the
/// driven objects where they are; enabling it again continues from there.
/// </summary>
public sealed class Animator : Behaviour
{
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    /// <summary>State entered when the animator first starts; the first state when empty.</summary>
    public string defaultState = "";
    public float speed = 1f;

    readonly Dictionary<string, bool> bools = new();
    AnimatorState? current;
    float stateTime;

    public string currentState => current?.name ?? "";
    public float currentStateTime => stateTime;

    /// <summary>Enters a state from its beginning; an unknown name is logged and ignored.</summary>
    public void Play(string state)
    {
        var found = FindState(state);
        if (found == null)
        {
            Debug.LogError($"Animator on '{gameObject.name}' has no state '{state}'");
            return;
        }
        Enter(found);
    }

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    protected internal override void Start()
    {
        if (current != null) return;
        var first = defaultState.Length > 0 ? FindState(defaultState) : states.FirstOrDefault();
        if (first != null) Enter(first);
    }

    protected internal override void Update() => Advance(Time.deltaTime * speed);

    void Advance(float dt)
    {
        if (current == null) return;
        stateTime += dt;
        bool finished = true;
        foreach (var track in current.tracks)
        {
            Apply(track, stateTime);
            if (track.wrap != AnimationWrap.Once || stateTime < track.duration) finished = false;
        }
        foreach (var t in transitions)
        {
            if ((t.from.Length == 0 || t.from == current.name) && t.to != current.name && GetBool(t.parameter) == t.value)
            {
                var target = FindState(t.to);
                if (target != null) { Enter(target); return; }
            }
        }
        if (finished && current.next.Length > 0 && FindState(current.next) is { } next) Enter(next);
    }

    void Enter(AnimatorState state)
    {
        current = state;
        stateTime = 0f;
        foreach (var track in state.tracks) Apply(track, 0f);
    }

    AnimatorState? FindState(string name) => states.FirstOrDefault(s => s.name == name);

    void Apply(AnimationTrack track, float t)
    {
        var driven = track.target.Length == 0 ? transform : transform.Find(track.target);
        if (driven == null) return;
        var value = Vector3.Lerp(track.from, track.to, Progress(track, t));
        switch (track.property)
        {
            case AnimatedProperty.Rotation: driven.localEulerAngles = value; break;
            case AnimatedProperty.Position: driven.localPosition = value; break;
            case AnimatedProperty.Scale: driven.localScale = value; break;
        }
    }

    /// <summary>0..1 along the track at time t of the state.</summary>
    public static float Progress(AnimationTrack track, float t)
    {
        if (track.duration <= 0f) return 1f;
        float cycles = MathF.Max(0f, t) / track.duration;
        float p = track.wrap switch
        {
            AnimationWrap.Once => MathF.Min(1f, cycles),
            AnimationWrap.Loop => cycles - MathF.Floor(cycles),
            _ => 1f - MathF.Abs(cycles % 2f - 1f),
        };
        return track.smooth ? p * p * (3f - 2f * p) : p;
    }
}
