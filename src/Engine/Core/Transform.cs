using System.Collections;
using System.Numerics;

namespace Quillet.Engine;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a game object relative to its parent.
/// </summary>
/// <remarks>
/// Conventions, used everywhere in the game: Y is up, +Z is forward, +X is right (a
/// left-handed frame, as in most game engines; the desktop renderer mirrors it for
/// OpenGL). A positive angle about Y turns forward towards right. Euler angles are in
/// degrees and applied Z first, then X, then Y (roll, pitch, yaw); a positive X angle
/// pitches the nose down. World values are derived from the parent chain on demand.
/// </remarks>
public sealed class Transform : Component, IEnumerable<Transform>
{
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;
    Transform? parentValue;
    internal readonly List<Transform> children = new();

    /// <summary>Bumped by every write of the local pose or the parent, so a watcher can tell "untouched" without comparing values.</summary>
    internal int poseVersion;

    public Vector3 localPosition { get => localPositionValue; set { localPositionValue = value; poseVersion++; } }
    public Quaternion localRotation { get => localRotationValue; set { localRotationValue = Quaternion.Normalize(value); poseVersion++; } }
    public Vector3 localScale { get => localScaleValue; set { localScaleValue = value; poseVersion++; } }

    public Vector3 localEulerAngles { get => MathX.ToEuler(localRotationValue); set => localRotation = MathX.Euler(value); }

    public Transform? parent
    {
        get => parentValue;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t.parentValue != null) t = t.parentValue; return t; } }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 position
    {
        get => parentValue == null ? localPositionValue : parentValue.TransformPoint(localPositionValue);
        set => localPosition = parentValue == null ? value : parentValue.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parentValue == null ? localRotationValue : Quaternion.Normalize(parentValue.rotation * localRotationValue);
        set => localRotation = parentValue == null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    public Vector3 eulerAngles { get => MathX.ToEuler(rotation); set => rotation = MathX.Euler(value); }

    public Vector3 lossyScale => parentValue == null ? localScaleValue : parentValue.lossyScale * localScaleValue;

    public Vector3 forward { get => Vector3.Transform(Vector3.UnitZ, rotation); set => rotation = MathX.LookRotation(value, Vector3.UnitY); }
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Scale, then rotation, then translation, then the parent's matrix (row vectors).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
            return parentValue == null ? local : local * parentValue.localToWorldMatrix;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 newPosition, Quaternion newRotation)
    {
        position = newPosition;
        rotation = newRotation;
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = MathX.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = localRotationValue * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathX.Deg2Rad * angle);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathX.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    /// <summary>
    /// Re-parents. With <paramref name="worldPositionStays"/> the world pose is kept,
    /// otherwise the local values are kept and the world pose moves with the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentValue) return;
        for (var t = newParent; t != null; t = t.parentValue)
            if (t == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'");

        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        var previousRoot = root.gameObject;

        parentValue?.children.Remove(this);
        parentValue = newParent;
        poseVersion++;
        newParent?.children.Add(this);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScaleValue = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        var runtime = gameObject.runtime ?? newParent?.gameObject.runtime;
        if (runtime != null) runtime.OnParentChanged(gameObject, previousRoot);
        else gameObject.RefreshActiveInHierarchy();
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.children.FirstOrDefault(c => c.name == part);
            if (current == null) return null;
        }
        return current;
    }

    public int GetSiblingIndex() => parentValue?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parentValue == null) return;
        var list = parentValue.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentValue) if (t == other) return true;
        return false;
    }

    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Links a detached clone under a parent keeping its local values; the caller enters it into the world.</summary>
    internal void SetParentDetached(Transform newParent)
    {
        parentValue = newParent;
        poseVersion++;
        newParent.children.Add(this);
    }

    internal void DetachFromParentSilently()
    {
        parentValue?.children.Remove(this);
        parentValue = null;
        poseVersion++;
    }

    internal void CopyLocalPose(Transform from)
    {
        localPositionValue = from.localPositionValue;
        localRotationValue = from.localRotationValue;
        localScaleValue = from.localScaleValue;
        poseVersion++;
    }
}
