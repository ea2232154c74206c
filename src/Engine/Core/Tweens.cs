using System.Numerics;

namespace Quillet.Engine;

public enum Ease { Linear, OutQuad, InOutQuad, InQuad, OutBack }

/// <summary>A running tween; set its easing and completion before the next frame.</summary>
public sealed class Tween
{
    internal readonly Object Owner;
    internal readonly float Duration;
    internal readonly Action<float> Apply;
    internal float Elapsed;
    internal Ease Easing = Ease.OutQuad;
    internal Action? Completed;

    internal Tween(Object owner, float duration, Action<float> apply)
    {
        Owner = owner; Duration = duration; Apply = apply;
    }

    public bool IsActive { get; internal set; } = true;
    public Tween SetEase(Ease ease) { Easing = ease; return this; }
    public Tween OnComplete(Action action) { Completed = action; return this; }
    public void Kill() => IsActive = false;

    internal static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}

/// <summary>
/// Tweens advance in scaled game time in step 5 of the frame, before LateUpdate. A tween
/// whose owner is destroyed stops silently; the default easing is <see cref="Ease.OutQuad"/>.
/// </summary>
public sealed class Tweens
{
    readonly List<Tween> active = new();

    public int ActiveCount => active.Count(t => t.IsActive);

    /// <summary>Calls <paramref name="apply"/> with the eased progress 0..1 each frame for <paramref name="duration"/> seconds.</summary>
    public Tween To(Object owner, float duration, Action<float> apply)
    {
        var tween = new Tween(owner, Math.Max(0f, duration), apply);
        active.Add(tween);
        return tween;
    }

    internal void Advance(float deltaTime, ILog log)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.IsActive) continue;
            if (!Object.IsAlive(t.Owner)) { t.IsActive = false; continue; }
            t.Elapsed += deltaTime;
            float p = t.Duration <= 0f ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            try
            {
                t.Apply(Tween.Evaluate(t.Easing, p));
                if (p >= 1f)
                {
                    t.IsActive = false;
                    t.Completed?.Invoke();
                }
            }
            catch (Exception e)
            {
                t.IsActive = false;
                log.Error($"Tween on '{t.Owner.name}' failed: {e}");
            }
        }
        active.RemoveAll(t => !t.IsActive);
    }
}

/// <summary>Tweens of transforms, in the game's conventions.</summary>
public static class TransformTweens
{
    /// <summary>Turns the local rotation to the given Euler angles the shortest way.</summary>
    public static Tween DOLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration)
    {
        var from = transform.localRotation;
        var to = MathX.Euler(eulerDegrees);
        return Runtime.Current.Tweens.To(transform, duration, p => transform.localRotation = Quaternion.Slerp(from, to, p));
    }

    public static Tween DOLocalMoveX(this Transform transform, float x, float duration)
    {
        float from = transform.localPosition.X;
        return Runtime.Current.Tweens.To(transform, duration, p =>
        {
            var lp = transform.localPosition;
            transform.localPosition = new Vector3(from + (x - from) * p, lp.Y, lp.Z);
        });
    }

    public static Tween DOMove(this Transform transform, Vector3 position, float duration)
    {
        var from = transform.position;
        return Runtime.Current.Tweens.To(transform, duration, p => transform.position = Vector3.Lerp(from, position, p));
    }
}
