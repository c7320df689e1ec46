using System.Numerics;

namespace Skyhook.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy itself.
/// World values are derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    private bool worldDirty = true;

    // colliders registered with physics on this transform and below it; a change of pose of a transform
    // with any queues it once for the next physics step, so physics checks only what moved
    private int poseWatchers;
    private bool poseChangeQueued;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or none at the top of a scene.</summary>
    public Transform? Parent => parent;

    /// <summary>Children in their order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at an index.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            if (parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * Quaternion.Normalize(value);
        }
    }

    /// <summary>The world scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>The object's forward (+z) in the world.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value);
    }

    /// <summary>The object's right (+x) in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up (+y) in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from local space to world space (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>Matrix from world space to local space.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward points at a world point.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the object so that its forward points at a world point, with the given up hint.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(dir, up);
    }

    /// <summary>Moves the object by a world offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates the object by Euler degrees about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathx.Euler(eulerDegrees);

    /// <summary>A local point taken to the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point taken into local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A local direction taken to the world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction taken into local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>A local vector taken to the world (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>True when this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The direct child with this name, or none.</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/')) return FindPath(name);
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>The descendant at a slash-separated path of names ("Body/Arm"); "" or "." is this one.</summary>
    public Transform? FindPath(string path)
    {
        if (path.Length == 0 || path == ".") return this;
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                t = t.parent;
                if (t == null) return null;
                continue;
            }
            Transform? next = null;
            foreach (var c in t.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The path of names from <paramref name="ancestor"/> down to this one.</summary>
    public string PathFrom(Transform ancestor)
    {
        var parts = new List<string>();
        for (var t = this; t != null && t != ancestor; t = t.parent) parts.Add(t.SceneObject.Name);
        parts.Reverse();
        return parts.Count == 0 ? "." : string.Join('/', parts);
    }

    /// <summary>Index of this transform among its parent's children (or among the scene's roots).</summary>
    public int SiblingIndex => parent != null ? parent.children.IndexOf(this) : SceneObject.Scene?.RootIndex(SceneObject) ?? 0;

    /// <summary>Moves this transform to the last place among its siblings (drawn on top in the UI).</summary>
    public void SetAsLastSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    /// <summary>Moves this transform to the first place among its siblings.</summary>
    public void SetAsFirstSibling()
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    /// <summary>Changes the parent, keeping the world pose unless told otherwise.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant '{newParent.SceneObject.Name}'.");

        Vector3 pos = default;
        Quaternion rot = default;
        Vector3 scale = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }

        bool wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;
        if (parent != null) parent.children.Remove(this);
        else oldScene?.RemoveRoot(SceneObject);
        parent?.AddPoseWatchers(-poseWatchers);

        parent = newParent;
        newParent?.AddPoseWatchers(poseWatchers);
        if (newParent != null)
        {
            newParent.children.Add(this);
            SceneObject.MoveToScene(newParent.SceneObject.Scene);
        }
        else
        {
            var scene = oldScene ?? SceneObject.Runtime?.Scenes.ActiveScene;
            SceneObject.MoveToScene(scene);
            scene?.AddRoot(SceneObject);
        }

        MarkDirty();
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        SceneObject.OnHierarchyChanged(wasActive, oldScene);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    internal void DetachForDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
        parent?.AddPoseWatchers(-poseWatchers);
        parent = null;
    }

    internal void AddChildRaw(Transform child)
    {
        child.parent = this;
        children.Add(child);
        AddPoseWatchers(child.poseWatchers);
        child.MarkDirty();
    }

    /// <summary>
    /// Stamps the latest change of this transform's local pose or parent from one process-wide count, so a
    /// later change anywhere always carries a larger number; physics uses it to notice moves made by code.
    /// </summary>
    public long Version { get; private set; }

    private static long changes;

    /// <summary>True when a collider registered with physics sits on this transform or below it.</summary>
    internal bool HasPoseWatchers => poseWatchers > 0;

    private int ownPoseWatchers;

    /// <summary>True when a collider registered with physics sits on this very transform's object.</summary>
    internal bool HasOwnPoseWatchers => ownPoseWatchers > 0;

    /// <summary>Counts a collider on this transform's object joining (1) or leaving (-1) physics, here and up the hierarchy.</summary>
    internal void AddOwnPoseWatcher(int count)
    {
        ownPoseWatchers += count;
        AddPoseWatchers(count);
    }

    /// <summary>Counts colliders registered with physics (or withdrawn, with a negative count) on this transform, up the hierarchy.</summary>
    internal void AddPoseWatchers(int count)
    {
        if (count == 0) return;
        for (var t = this; t != null; t = t.parent) t.poseWatchers += count;
    }

    /// <summary>Marks a transform taken from the runtime's queue of changed poses as seen.</summary>
    internal void ClearPoseChangeQueued() => poseChangeQueued = false;

    private void MarkDirty()
    {
        Version = Interlocked.Increment(ref changes);
        if (poseWatchers > 0 && !poseChangeQueued && SceneObject.Runtime is { } runtime)
        {
            poseChangeQueued = true;
            runtime.ChangedWatchedPoses.Add(this);
        }
        // A dirty transform always has dirty descendants, so the walk can stop here.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent != null)
        {
            parent.Refresh();
            localToWorld = local * parent.localToWorld;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        worldDirty = false;
    }
}
