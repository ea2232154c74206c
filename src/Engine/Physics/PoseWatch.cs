using System.Numerics;

namespace Quillet.Engine;

/// <summary>
/// Remembers the local pose of a transform and of its ancestors, so that a change made
/// by anyone (the transform itself, a parent, a re-parenting) is seen without computing
/// world matrices every step.
/// </summary>
/// <remarks>
/// Most watched transforms (a level's static colliders) are never touched: their write
/// counters are checked first, and the poses are compared only where one was written to,
/// so writing back the same pose still counts as no change.
/// </remarks>
internal sealed class PoseWatch
{
    Transform[] chain = [];
    int[] versions = [];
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
            versions = new int[n];
            positions = new Vector3[n];
            rotations = new Quaternion[n];
            scales = new Vector3[n];
        }
        int i = 0;
        for (var t = transform; t != null; t = t.parent, i++)
        {
            chain[i] = t;
            versions[i] = t.poseVersion;
            positions[i] = t.localPosition;
            rotations[i] = t.localRotation;
            scales[i] = t.localScale;
        }
        count = n;
    }

    public bool Changed(Transform transform)
    {
        if (Untouched(transform)) return false;
        int i = 0;
        for (var t = transform; t != null; t = t.parent, i++)
        {
            if (i >= count || !ReferenceEquals(chain[i], t)) return true;
            if (t.localPosition != positions[i] || t.localRotation != rotations[i] || t.localScale != scales[i]) return true;
        }
        if (i != count) return true;
        // Written to, but with the same values: remember the counters so the next check is quick again.
        for (int k = 0; k < count; k++) versions[k] = chain[k].poseVersion;
        return false;
    }

    /// <summary>The same chain, and nothing in it written to since the capture.</summary>
    bool Untouched(Transform transform)
    {
        int i = 0;
        for (var t = transform; t != null; t = t.parent, i++)
            if (i >= count || !ReferenceEquals(chain[i], t) || versions[i] != t.poseVersion) return false;
        return i == count;
    }
}
