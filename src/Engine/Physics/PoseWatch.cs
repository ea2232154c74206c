using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// Remembers the local pose of a transform and of its ancestors, so that a change made
/// by anyone (the transform itself, a parent, a re-parenting) is seen without computing
/// world matrices every step.
/// </summary>
internal sealed class PoseWatch
{
    Transform[] chain = [];
    Vector3[] positions = [];
    Quaternion[] rotations = [];
    Vector3[] scales = [];
    int count = -1;

    public void Capture(Transform transform)
    {
        int n = 0;
        for (var t = transform; t != null; t = t.parent) n++;
        if (chain.Length < n)
        {
            chain = new Transform[n];
            positions = new Vector3[n];
            rotations = new Quaternion[n];
            scales = new Vector3[n];
        }
        int i = 0;
        for (var t = transform; t != null; t = t.parent, i++)
        {
            chain[i] = t;
            positions[i] = t.localPosition;
            rotations[i] = t.localRotation;
            scales[i] = t.localScale;
        }
        count = n;
    }

    public bool Changed(Transform transform)
    {
        int i = 0;
        for (var t = transform; t != null; t = t.parent, i++)
        {
            if (i >= count || !ReferenceEquals(chain[i], t)) return true;
            if (t.localPosition != positions[i] || t.localRotation != rotations[i] || t.localScale != scales[i]) return true;
        }
        return i != count;
    }
}
