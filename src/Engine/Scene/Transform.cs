using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy. World values are cached and
/// recomputed when this transform or a parent changed. Coordinates: +X right, +Y up, +Z forward; Euler angles in
/// degrees applied about Z, then X, then Y.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    internal Transform? parentInternal;
    internal readonly List<Transform> children = new(0);
    private TransformAccessors? _tweenAccessors;

    /// <summary>What tweens of this transform read and write through (made at its first tween).</summary>
    internal TransformAccessors tweenAccessors => _tweenAccessors ??= new TransformAccessors(this);

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    /// <summary>Set whenever the transform or a parent moves; the game may clear it.</summary>
    public bool hasChanged { get; set; }

    // ----- hierarchy --------------------------------------------------------------------------

    /// <summary>The transform above this one; null at the root of a scene. Setting it keeps the world placement.</summary>
    public Transform? parent
    {
        get => parentInternal;
        set => SetParent(value, true);
    }

    /// <summary>The topmost transform above this one (itself at the root).</summary>
    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentInternal is not null) t = t.parentInternal;
            return t;
        }
    }

    /// <summary>The number of direct children.</summary>
    public int childCount => children.Count;

    /// <summary>The direct child at <paramref name="index"/>, in sibling order.</summary>
    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{name}' has {children.Count} children; index {index} is out of range.");
        return children[index];
    }

    /// <summary>Walks the direct children in sibling order (for foreach).</summary>
    public List<Transform>.Enumerator GetEnumerator() => children.GetEnumerator();
    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();

    /// <summary>True when <paramref name="other"/> is this transform or above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parentInternal)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a name or a "Child/Grandchild" path; null when nothing matches.</summary>
    public Transform? Find(string path)
    {
        // Walked part by part over the text itself: animators look up every bone this way when they bind.
        Transform current = this;
        ReadOnlySpan<char> rest = path;
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[(slash + 1)..];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (Transform child in current.children)
            {
                if (!child.isDestroyed && part.SequenceEqual(child.owner!.name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The place among the siblings (or among the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (parentInternal is not null) return parentInternal.children.IndexOf(this);
        return owner!.scene?.IndexOfRoot(owner) ?? 0;
    }

    /// <summary>Moves to <paramref name="index"/> among the siblings (or the scene's roots), clamped.</summary>
    public void SetSiblingIndex(int index)
    {
        List<Transform>? list = parentInternal?.children;
        if (list is not null)
        {
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else owner!.scene?.MoveRoot(owner, index);
    }

    /// <summary>Moves this transform first among its siblings (drawn first, found first).</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    /// <summary>Moves this transform last among its siblings (drawn last, on top).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Moves this transform under <paramref name="newParent"/> (or to the root of its scene). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values are.
    /// Joining a live scene or changing the hierarchy's active state wakes or disables the subtree.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentInternal)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new ArgumentException($"Cannot parent '{name}' under its own descendant '{newParent.name}'.", nameof(newParent));
        if (isDestroyed) return;

        GameObject go = owner!;
        bool wasLiveActive = go.isLive && go.activeInHierarchy;
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        ParentChanging();

        if (parentInternal is not null) parentInternal.children.Remove(this);
        else go.scene?.RemoveRoot(go);

        Scene? newScene = newParent is not null ? newParent.owner!.scene : go.scene;
        parentInternal = newParent;
        if (newParent is not null) newParent.children.Add(this);
        else newScene?.AddRoot(go);
        if (!ReferenceEquals(newScene, go.scene)) SetSceneRecursive(go, newScene);

        if (worldPositionStays)
        {
            SetPositionAndRotation(wp, wr);
            Vector3 ps = parentInternal?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        MarkDirty();
        ParentChanged(worldPositionStays);

        bool isLiveActive = go.isLive && go.activeInHierarchy;
        if (isLiveActive && !wasLiveActive) Lifecycle.Activate(go);
        else if (!isLiveActive && wasLiveActive) Lifecycle.Deactivate(go);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Just before <see cref="SetParent"/> moves the transform (the old parent is still in place).</summary>
    internal virtual void ParentChanging() { }

    /// <summary>Just after <see cref="SetParent"/> moved the transform and set its local values.</summary>
    internal virtual void ParentChanged(bool worldPositionStays) { }

    internal static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.scene = scene;
        foreach (Transform child in go.transform.children) SetSceneRecursive(child.owner!, scene);
    }

    /// <summary>Leaves the hierarchy without any notification, for destruction.</summary>
    internal void DetachForDestroy()
    {
        if (parentInternal is not null) parentInternal.children.Remove(this);
        else owner!.scene?.RemoveRoot(owner);
        parentInternal = null;
    }

    /// <summary>Adopts the place and values of <paramref name="old"/> (when an object becomes a UI object).</summary>
    internal void TakeOver(Transform old)
    {
        parentInternal = old.parentInternal;
        if (parentInternal is not null) parentInternal.children[parentInternal.children.IndexOf(old)] = this;
        children.AddRange(old.children);
        foreach (Transform c in children) c.parentInternal = this;
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        MarkDirty();
        LocalCopied();
    }

    // ----- local values -----------------------------------------------------------------------

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary><see cref="localRotation"/> as angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    // ----- world values -----------------------------------------------------------------------

    /// <summary>Position in the world.</summary>
    public Vector3 position
    {
        get { EnsureWorld(); return _worldPosition; }
        set
        {
            if (parentInternal is null) _localPosition = value;
            else _localPosition = parentInternal.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set
        {
            Quaternion v = Quaternion.Normalize(value);
            _localRotation = parentInternal is null ? v : Quaternion.Normalize(Quaternion.Inverse(parentInternal.rotation) * v);
            MarkDirty();
        }
    }

    /// <summary>The scale in world space (products of the local scales; skew from rotated non-uniform parents is ignored).</summary>
    public Vector3 lossyScale
    {
        get { EnsureWorld(); return _worldScale; }
    }

    /// <summary><see cref="rotation"/> as angles in degrees.</summary>
    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>Sets the world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>Sets the local position and rotation at once.</summary>
    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        _localPosition = local;
        _localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    /// <summary>The object's forward (+Z) direction in the world.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The object's right (+X) direction in the world.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>The object's up (+Y) direction in the world.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix in System.Numerics' row-vector convention (scale, rotate, translate).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    /// <summary>A point in this transform's space, in the world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    /// <summary>A point in the world, in this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        Vector3 p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(p.X, _worldScale.X), SafeDiv(p.Y, _worldScale.Y), SafeDiv(p.Z, _worldScale.Z));
    }

    /// <summary>A direction in this transform's space, in the world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    /// <summary>A direction in the world, in this transform's space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    /// <summary>A vector in this transform's space, in the world (scale and rotation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(local * lossyScale, rotation);

    // ----- motion -----------------------------------------------------------------------------

    /// <summary>Moves by <paramref name="translation"/>, along the object's own axes or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Turns by angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>Turns by angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by <paramref name="angle"/> degrees about <paramref name="axis"/> through <paramref name="point"/>, moving with the turn.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Quaternion.AngleAxis(angle, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns the transform so that its forward points at <paramref name="worldPosition"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 d = worldPosition - position;
        if (d.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(d, worldUp);
    }

    /// <summary>Turns the transform so that its forward points at <paramref name="worldPosition"/>, with the world's up above.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    /// <summary>Turns the transform so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);
    /// <summary>Turns the transform so that its forward points at <paramref name="target"/>, <paramref name="worldUp"/> above.</summary>
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ----- cache --------------------------------------------------------------------------------

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        Transform? p = parentInternal;
        if (p is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            p.EnsureWorld();
            _worldPosition = p._worldPosition + Vector3.Transform(_localPosition * p._worldScale, p._worldRotation);
            _worldRotation = p._worldRotation * _localRotation;
            _worldScale = p._worldScale * _localScale;
        }
        _worldDirty = false;
    }

    private void MarkDirty()
    {
        hasChanged = true;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        hasChanged = true;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
        LocalCopied();
    }

    /// <summary>The local values were just taken from another transform (a copy, a transform becoming a rect).</summary>
    internal virtual void LocalCopied() { }
}
