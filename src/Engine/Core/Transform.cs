using System.Numerics;
using Engine.Mathematics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the parent/child links (order kept).
/// World values are cached and recomputed when the transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    internal readonly List<Transform> _children = new();
    private bool _dirty = true;
    // Pose batches: the stamp of the last batch that invalidated this transform (see BeginPoseBatch).
    private int _batchStamp;
    private static int s_batchStamp;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers and colliders compare it to skip work.</summary>
    public int version { get; private set; }

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, worldPositionStays: true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> children => _children;

    internal Transform[] ChildrenSnapshot() => _children.Count == 0 ? [] : _children.ToArray();

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept. The object joins the parent's scene (or template) and its active state follows.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        SceneObject self = sceneObject;
        self.ThrowIfDestroyed();
        if (newParent == _parent && newParent is not null) return;
        for (Transform? t = newParent; t is not null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent '{self.name}' under its own descendant '{newParent!.sceneObject.name}'");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        if (_parent is not null) _parent._children.Remove(this);
        else self._scene?.RemoveRoot(self);
        self._scene = null;

        _parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
        }
        else
        {
            // A root joins the scene being built or the active scene, unless it was a template's child.
            Scene? target = SceneManager.CreationScene;
            self._scene = target;
            target?.AddRoot(self);
        }

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                _localPosition = worldPos; _localRotation = worldRot; _localScale = worldScale;
            }
            else
            {
                Quaternion parentRot = newParent.rotation;
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
                _localPosition = newParent.InverseTransformPoint(worldPos);
                Vector3 ps = newParent.lossyScale;
                _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        self.RefreshActivation();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Finds a direct child by name, or a descendant by a path such as "Arm/Hand".</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            foreach (Transform child in current!._children)
                if (child.sceneObject.name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant at any depth by name (depth first).</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (Transform child in _children)
        {
            if (child.sceneObject.name == childName) return child;
            Transform? found = child.FindDeep(childName);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        foreach (Transform child in ChildrenSnapshot()) child.SetParent(null, true);
    }

    private void MarkDirty()
    {
        version++;
        if (_dirty) { MarkChildrenDirty(); return; }
        _dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        foreach (Transform child in _children) child.MarkDirty();
    }

    /// <summary>
    /// Starts a batch of pose writes (an animator writing its bones). Within a batch each transform is invalidated
    /// and its version bumped at most once, however many of its ancestors are written, instead of once per write.
    /// Nothing may read world values of the hierarchy between the writes of one batch.
    /// </summary>
    public static int BeginPoseBatch() => Interlocked.Increment(ref s_batchStamp);

    /// <summary>Sets local position and rotation as part of the pose batch <paramref name="batch"/>.</summary>
    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot, int batch)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirtyInBatch(batch);
    }

    /// <summary>Sets the local scale as part of the pose batch <paramref name="batch"/>.</summary>
    public void SetLocalScale(Vector3 scale, int batch)
    {
        _localScale = scale;
        MarkDirtyInBatch(batch);
    }

    private void MarkDirtyInBatch(int batch)
    {
        // Already invalidated by this batch (itself or an ancestor written earlier): its subtree is dirty too.
        if (_batchStamp == batch) return;
        _batchStamp = batch;
        version++;
        _dirty = true;
        foreach (Transform child in _children) child.MarkDirtyInBatch(batch);
    }

    private void Recalculate()
    {
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_dirty) Recalculate();
            return _localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles (pitch, yaw, roll), each in [0, 360) when read.</summary>
    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => localRotation = Rotations.Euler(value);
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            if (_dirty) Recalculate();
            return _worldRotation;
        }
        set
        {
            _localRotation = _parent is null ? Quaternion.Normalize(value) : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (Transform? p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, worldToLocalMatrix);

    /// <summary>Rotates a local direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(rotation));

    /// <summary>Transforms a local vector into world space, scale included, translation not.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, worldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>Turns +Z toward a world point, keeping +Y as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Rotations.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public enum Space { Self, World }

    /// <summary>Rotates by Euler angles in degrees, about local axes (default) or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        Quaternion delta = Rotations.Euler(eulerDegrees);
        rotation = relativeTo == Space.Self ? Quaternion.Normalize(rotation * delta) : Quaternion.Normalize(delta * rotation);
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        Quaternion delta = Rotations.AngleAxis(degrees, axis);
        rotation = relativeTo == Space.Self ? Quaternion.Normalize(rotation * delta) : Quaternion.Normalize(delta * rotation);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rotations.AngleAxis(degrees, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = Quaternion.Normalize(q * rotation);
    }

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    // Instantiation copies local values and the child list itself.
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }

    internal void AttachChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    internal void DetachFromParentRaw()
    {
        if (_parent is not null) _parent._children.Remove(this);
        _parent = null;
    }
}
