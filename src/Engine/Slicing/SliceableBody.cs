using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Slicing;

/// <summary>
/// Makes a procedural character cuttable at named joints. The body is the primitive parts of its
/// <see cref="SkinnedMeshRenderer"/> on the bones of its skeleton; a cut (<see cref="SeverByJoint"/>) splits
/// the parts of the joint's bone across the cut (along a limb's long axis), keeps the root side on this
/// character and moves the rest (the tip side of the cut bone and every part on the bones beyond it) to a new
/// object with a rigid body and colliders, moving at the speed the limb had. The severed bones are fresh
/// objects, so the character's animator no longer drives them. With the <see cref="RagdollSwitch"/> on, the
/// rest of the body then stops animating and falls as a ragdoll. Bad requests are logged and change nothing.
/// </summary>
/// <remarks>Runs late in the frame so that it samples the bones after the animators have posed them.</remarks>
[ExecutionOrder(1000)]
public sealed class SliceableBody : Component
{
    /// <summary>The renderer whose parts are cut; the first one on this object or below when not set.</summary>
    public SkinnedMeshRenderer? renderer;

    /// <summary>The places where the body can be cut.</summary>
    public List<SliceJoint> joints = new();

    /// <summary>Mass per cubic unit of the pieces that fall as rigid bodies.</summary>
    public float density = 1f;

    /// <summary>Seconds of game time after which a severed piece is removed; 0 or less keeps it.</summary>
    public float severedLifetime;

    /// <summary>The physics layer of severed pieces and ragdoll bodies (the default layer unless set), so that
    /// falling remains do not count as the living enemy.</summary>
    public int pieceLayer;

    /// <summary>Half-angle in degrees that each ragdoll limb may swing away from its parent.</summary>
    public float ragdollSwingLimit = 60f;

    private readonly HashSet<string> severedJoints = new(StringComparer.Ordinal);
    private readonly HashSet<Transform> severedBones = new();
    private readonly List<Transform?> skeleton = new();
    private Vector3[] lastPositions = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private bool tracking;
    private bool ragdolled;

    /// <summary>Raised after each cut, once the pieces exist, with this body and what the cut produced.</summary>
    public event Action<SliceableBody, SliceResult>? Sliced;

    /// <summary>The joints as authored.</summary>
    public IReadOnlyList<SliceJoint> Joints => joints;

    /// <summary>True once the body fell as a ragdoll.</summary>
    public bool IsRagdoll => ragdolled;

    /// <summary>The ragdoll switch on this object, added (off) when it has none.</summary>
    public RagdollSwitch RagdollSwitch => GetComponent<RagdollSwitch>() ?? SceneObject.AddComponent<RagdollSwitch>();

    /// <summary>Whether the rest of the body falls as a ragdoll after a cut (the <see cref="RagdollSwitch"/>).</summary>
    public bool AllowRagdoll
    {
        get => GetComponent<RagdollSwitch>()?.allowRagdoll ?? false;
        set => RagdollSwitch.allowRagdoll = value;
    }

    /// <summary>The joint of that name, or none.</summary>
    public SliceJoint? FindJoint(string? jointName)
    {
        if (string.IsNullOrEmpty(jointName)) return null;
        for (int i = 0; i < joints.Count; i++)
            if (joints[i] != null && joints[i].name == jointName) return joints[i];
        return null;
    }

    /// <summary>True when the joint was cut, or lies on a limb that an earlier cut took away.</summary>
    public bool IsSevered(string jointName)
    {
        var joint = FindJoint(jointName);
        return joint != null && IsGone(joint);
    }

    /// <summary>The joint's segment in the world: its root (progression 0) and its tip (progression 1).</summary>
    public bool TryGetSegment(string jointName, out Vector3 root, out Vector3 tip)
    {
        root = tip = default;
        var joint = FindJoint(jointName);
        if (joint == null || !ResolveBones(joint, out var bone, out var next)) return false;
        RefreshSkeleton();
        Segment(bone, next, out root, out tip);
        return true;
    }

    /// <summary>
    /// The joint nearest to a world point, among those not cut yet, and the fraction along it nearest to the
    /// point. A body with nothing left to cut gives an empty result and a warning.
    /// </summary>
    public JointSlice DetermineSlice(Vector3 point)
    {
        if (!IsFinite(point))
        {
            Log.Warning($"Sliceable body '{Name}': the point {point} is not a number; no joint chosen.");
            return default;
        }
        RefreshSkeleton();
        string? bestName = null;
        float bestDistance = float.PositiveInfinity;
        float bestProgression = 0f;
        for (int i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint == null || string.IsNullOrEmpty(joint.name) || IsGone(joint) || !ResolveBones(joint, out var bone, out var next)) continue;
            Segment(bone, next, out var root, out var tip);
            var d = tip - root;
            float lengthSq = d.LengthSquared();
            float t = lengthSq > 1e-12f ? Mathx.Clamp01(Vector3.Dot(point - root, d) / lengthSq) : 0f;
            float distance = Vector3.Distance(point, root + d * t);
            if (distance < bestDistance - 1e-5f)
            {
                bestDistance = distance;
                bestName = joint.name;
                bestProgression = t;
            }
        }
        if (bestName == null)
        {
            Log.Warning($"Sliceable body '{Name}': no joint left to cut near {point}.");
            return default;
        }
        return new JointSlice(bestName, bestProgression, bestDistance);
    }

    /// <summary>
    /// Cuts the body at a joint, at a fraction from its root (0) to its tip (1), across the joint's direction
    /// or across a given plane normal. Returns the severed object, or none (with a logged message) for an
    /// unknown or already cut joint or a cut that leaves nothing to sever.
    /// </summary>
    public SceneObject? SeverByJoint(string jointName, float progression, Vector3? normal = null) => Sever(null, jointName, progression, normal);

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        renderer ??= SceneObject.GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (renderer == null) Log.Warning($"Sliceable body '{Name}' has no skinned mesh renderer; it cannot be cut.");
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j == null || string.IsNullOrEmpty(j.name)) Log.Warning($"Sliceable body '{Name}': joint {i} has no name; it cannot be cut.");
            else if (j.bone == null && (ChainOf(j).Count == 0 || ChainOf(j)[0] == null)) Log.Warning($"Sliceable body '{Name}': joint '{j.name}' names no bone; it cannot be cut.");
            else if (FindJoint(j.name) != j) Log.Warning($"Sliceable body '{Name}': joint name '{j.name}' is used twice; cuts by that name take the first.");
        }
    }

    /// <inheritdoc/>
    protected internal override void OnLateUpdate()
    {
        // the bones' own speed, so that a piece cut off a swinging limb flies on as it moved
        var r = renderer;
        if (r == null || r.IsDestroyed) return;
        var bones = r.bones;
        if (lastPositions.Length != bones.Count)
        {
            lastPositions = new Vector3[bones.Count];
            velocities = new Vector3[bones.Count];
            tracking = false;
        }
        float dt = Time.FrameDeltaTime;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            if (b == null || b.SceneObject.IsDestroyed) continue;
            var p = b.Position;
            if (tracking && dt > 0f) velocities[i] = (p - lastPositions[i]) / dt;
            lastPositions[i] = p;
        }
        tracking = true;
    }

    internal SceneObject? Sever(SceneObject? subject, string? jointName, float progression, Vector3? normal)
    {
        try
        {
            return SeverUnguarded(subject, jointName, progression, normal);
        }
        catch (Exception e)
        {
            // a broken rig must not take the kill sequence down with it
            Log.Exception(e, $"SliceableBody '{Name}' cutting at '{jointName}'");
            return null;
        }
    }

    private SceneObject? SeverUnguarded(SceneObject? subject, string? jointName, float progression, Vector3? normal)
    {
        if (IsDestroyed || !SceneObject.IsLive)
        {
            Log.Warning($"Sliceable body '{Name}' is not in a running scene; the cut at '{jointName}' is ignored.");
            return null;
        }
        var r = renderer;
        if (r == null || r.IsDestroyed)
        {
            Log.Warning($"Sliceable body '{Name}' has no skinned mesh renderer; the cut at '{jointName}' is ignored.");
            return null;
        }
        var joint = FindJoint(jointName);
        if (joint == null)
        {
            Log.Warning($"Sliceable body '{Name}' has no joint named '{jointName}'; nothing was cut.");
            return null;
        }
        if (IsGone(joint))
        {
            Log.Info($"Sliceable body '{Name}': joint '{joint.name}' was already cut; the second cut is ignored.");
            return null;
        }
        if (!ResolveBones(joint, out var cutBone, out var next))
        {
            Log.Warning($"Sliceable body '{Name}': joint '{joint.name}' names no bone; nothing was cut.");
            return null;
        }
        RefreshSkeleton();
        if (subject != null && subject != SceneObject && skeleton.Contains(subject.Transform)
            && subject.Transform != cutBone && !ChainOf(joint).Contains(subject.Transform))
        {
            Log.Warning($"Sliceable body '{Name}': '{subject.Name}' is not on the limb of joint '{joint.name}'; nothing was cut.");
            return null;
        }
        if (!float.IsFinite(progression))
        {
            Log.Warning($"Sliceable body '{Name}': progression {progression} at joint '{joint.name}' is not a number; cutting half way.");
            progression = 0.5f;
        }
        progression = Mathx.Clamp01(progression);
        if (r.parts.Count == 0 && r.sharedMesh != null)
            foreach (var p in r.sharedMesh.parts) r.parts.Add(p.Clone());

        // the cut plane, its normal pointing from the kept root toward the severed tip
        Segment(cutBone, next, out var root, out var tip);
        var cutCarrier = Carrier(cutBone);
        var planePoint = Vector3.Lerp(root, tip, progression);
        var along = tip - root;
        var n = along.LengthSquared() > 1e-12f ? Vector3.Normalize(along) : cutCarrier.Up;
        if (normal is { } given)
        {
            if (IsFinite(given) && given.LengthSquared() > 1e-12f)
            {
                var g = Vector3.Normalize(given);
                n = Vector3.Dot(g, n) < 0f ? -g : g;
            }
            else Log.Warning($"Sliceable body '{Name}': cut normal {given} at joint '{joint.name}' is not a direction; cutting across the joint.");
        }

        // which bones go: the next bone of the limb and everything below it
        var goneBones = new List<Transform>();
        if (next != null)
            for (int i = 0; i < skeleton.Count; i++)
            {
                var b = skeleton[i];
                if (b != null && b.IsChildOf(next) && !goneBones.Contains(b)) goneBones.Add(b);
            }

        var keptParts = new List<CharacterPart>(r.parts.Count);
        var severedParts = new List<CharacterPart>();
        var severedOwners = new List<Transform>();
        for (int i = 0; i < r.parts.Count; i++)
        {
            var part = r.parts[i];
            var owner = part.bone >= 0 && part.bone < skeleton.Count ? skeleton[part.bone] : null;
            if (owner != null && goneBones.Contains(owner))
            {
                severedParts.Add(part);
                severedOwners.Add(owner);
                continue;
            }
            if (owner != cutBone)
            {
                keptParts.Add(part);
                continue;
            }
            var world = part.LocalMatrix * cutCarrier.LocalToWorld;
            switch (PartGeometry.Classify(part, world, planePoint, n, out int axis, out float keptLo, out float keptHi, out float sevLo, out float sevHi))
            {
                case PartSide.Kept:
                    keptParts.Add(part);
                    break;
                case PartSide.Severed:
                    severedParts.Add(part);
                    severedOwners.Add(cutBone);
                    break;
                default:
                    float h = PartGeometry.Component(PartGeometry.UnitHalfExtents(part.mesh), axis);
                    keptParts.Add(PartGeometry.Trim(part, axis, h, keptLo, keptHi));
                    var piece = PartGeometry.Trim(part, axis, h, sevLo, sevHi);
                    piece.name = part.name + " (Cut)";
                    severedParts.Add(piece);
                    severedOwners.Add(cutBone);
                    break;
            }
        }
        if (severedParts.Count == 0)
        {
            Log.Warning($"Sliceable body '{Name}': a cut at joint '{joint.name}' at {progression:0.##} leaves nothing to sever; nothing was cut.");
            return null;
        }

        severedJoints.Add(joint.name);
        foreach (var b in goneBones) severedBones.Add(b);
        r.parts.Clear();
        r.parts.AddRange(keptParts);

        var physics = PhysicsSystem.Of(Runtime);
        if (ragdolled) DropRagdollBodies(goneBones);
        else if (AllowRagdoll) BuildRagdoll(physics, SceneObject.GetComponentsInChildren<Collider>(true));
        var bodyColliders = SceneObject.GetComponentsInChildren<Collider>(true);

        var severed = BuildSevered(joint, cutBone, next, cutCarrier, goneBones, severedParts, severedOwners, planePoint, physics, bodyColliders);
        if (severedLifetime > 0f) Runtime.Destroy(severed, severedLifetime);

        var result = new SliceResult(this, joint.name, SceneObject, severed, planePoint, planePoint, n);
        try
        {
            Sliced?.Invoke(this, result);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"SliceableBody.Sliced on '{Name}'");
        }
        return severed;
    }

    private SceneObject BuildSevered(SliceJoint joint, Transform cutBone, Transform? next, Transform cutCarrier, List<Transform> goneBones,
        List<CharacterPart> parts, List<Transform> owners, Vector3 cutPoint, PhysicsSystem physics, List<Collider> bodyColliders)
    {
        var scene = SceneObject.Scene;
        var root = new SceneObject($"{SceneObject.Name} {joint.name}", scene) { Layer = SafeLayer(pieceLayer) };
        root.Transform.SetPositionAndRotation(cutCarrier.Position, cutCarrier.Rotation);
        root.Transform.LocalScale = cutCarrier.LossyScale;

        // the new skeleton: the piece of the cut bone on the root, a still copy of every severed bone below it
        var originals = new List<Transform> { cutBone };
        var copies = new List<Transform?> { root.Transform };
        var rootScale = root.Transform.LossyScale;
        foreach (var bone in goneBones)
        {
            var carrier = Carrier(bone);
            var copy = new SceneObject(bone.SceneObject.Name, scene) { Layer = root.Layer };
            copy.Transform.SetParent(root.Transform, false);
            copy.Transform.SetPositionAndRotation(carrier.Position, carrier.Rotation);
            copy.Transform.LocalScale = Divide(carrier.LossyScale, rootScale);
            originals.Add(bone);
            copies.Add(copy.Transform);
            CopyAttachments(bone, copy.Transform);
            DisableColliders(bone);
        }

        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.material = renderer!.material;
        skin.rootBone = root.Transform;
        skin.bones = copies;
        // the body before its colliders, as for the ragdoll's limbs
        var rb = root.AddComponent<Rigidbody>();
        var colliders = new List<Collider>(parts.Count);
        float mass = 0f;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            int index = originals.IndexOf(owners[i]);
            part.bone = index;
            skin.parts.Add(part);
            var host = copies[index]!;
            colliders.Add(PartGeometry.AddCollider(part, host, root.Layer));
            mass += PartGeometry.Volume(part, host.LossyScale);
        }

        rb.Mass = MathF.Max(0.01f, mass * MathF.Max(1e-4f, density));
        rb.Velocity = VelocityOf(next ?? cutBone, cutPoint);
        // the piece starts inside what it was cut from
        for (int i = 0; i < colliders.Count; i++)
            for (int k = 0; k < bodyColliders.Count; k++)
                physics.IgnoreCollision(colliders[i], bodyColliders[k]);
        return root;
    }

    private void BuildRagdoll(PhysicsSystem physics, List<Collider> bodyColliders)
    {
        ragdolled = true;
        foreach (var a in SceneObject.GetComponentsInChildren<Animator>(true)) a.Enabled = false;
        foreach (var a in SceneObject.GetComponentsInChildren<LegacyAnimation>(true)) a.Enabled = false;
        var r = renderer!;

        // the posed skeleton's own colliders would hold the falling limbs in place
        for (int i = 0; i < skeleton.Count; i++)
        {
            var b = skeleton[i];
            if (b == null) continue;
            var own = b.SceneObject.Components;
            for (int c = 0; c < own.Count; c++)
                if (own[c] is Collider col) col.Enabled = false;
        }

        // one body per bone that carries a part
        var limbBones = new List<Transform>();
        var limbBodies = new List<Rigidbody>();
        var limbColliders = new List<List<Collider>>();
        for (int p = 0; p < r.parts.Count; p++)
        {
            int bi = r.parts[p].bone;
            var bone = bi >= 0 && bi < skeleton.Count ? skeleton[bi] : null;
            if (bone == null || bone.SceneObject.IsDestroyed || limbBones.Contains(bone)) continue;
            limbBones.Add(bone);
        }
        limbBones.Sort((a, b) => skeleton.IndexOf(a).CompareTo(skeleton.IndexOf(b)));
        foreach (var bone in limbBones)
        {
            var limb = new SceneObject(bone.SceneObject.Name + " (Ragdoll)", SceneObject.Scene) { Layer = SafeLayer(pieceLayer) };
            limb.Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
            limb.Transform.LocalScale = bone.LossyScale;
            limb.Transform.SetParent(Transform, true);
            // the body first: a collider placed before it would be put in the world as a static body of its
            // own, only to be moved onto the limb's body a moment later
            var rb = limb.AddComponent<Rigidbody>();
            var cols = new List<Collider>();
            float mass = 0f;
            for (int p = 0; p < r.parts.Count; p++)
            {
                var part = r.parts[p];
                if (part.bone < 0 || part.bone >= skeleton.Count || skeleton[part.bone] != bone) continue;
                cols.Add(PartGeometry.AddCollider(part, limb.Transform, limb.Layer));
                mass += PartGeometry.Volume(part, limb.Transform.LossyScale);
            }
            rb.Mass = MathF.Max(0.01f, mass * MathF.Max(1e-4f, density));
            rb.Velocity = VelocityOf(bone, bone.Position);
            for (int i = 0; i < skeleton.Count && i < r.bones.Count; i++)
                if (skeleton[i] == bone) r.bones[i] = limb.Transform;
            limbBodies.Add(rb);
            limbColliders.Add(cols);
            for (int i = 0; i < cols.Count; i++)
                for (int k = 0; k < bodyColliders.Count; k++)
                    physics.IgnoreCollision(cols[i], bodyColliders[k]);
        }

        // each limb hangs from the nearest limb above it in the skeleton
        for (int i = 0; i < limbBones.Count; i++)
        {
            int parent = -1;
            for (var t = limbBones[i].Parent; t != null && parent < 0; t = t.Parent)
            {
                parent = limbBones.IndexOf(t);
                if (t == Transform) break;
            }
            if (parent < 0) continue;
            var joint = limbBodies[i].SceneObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = limbBodies[parent];
            joint.Anchor = Vector3.Zero;
            joint.SwingAxis = SwingAxisOf(limbBones[i], limbBodies[i].Transform);
            joint.SwingLimit = ragdollSwingLimit;
            foreach (var a in limbColliders[i])
                foreach (var b in limbColliders[parent])
                    physics.IgnoreCollision(a, b);
        }
    }

    private Vector3 SwingAxisOf(Transform bone, Transform limb)
    {
        for (int i = 0; i < skeleton.Count; i++)
        {
            var b = skeleton[i];
            if (b == null || b.Parent != bone) continue;
            var d = b.Position - bone.Position;
            if (d.LengthSquared() > 1e-10f) return Vector3.Normalize(limb.InverseTransformDirection(d));
        }
        return Vector3.UnitY;
    }

    /// <summary>After a cut of a ragdoll, the limb bodies of the bones that went with the piece go too.</summary>
    private void DropRagdollBodies(List<Transform> goneBones)
    {
        var r = renderer!;
        foreach (var bone in goneBones)
        {
            int i = skeleton.IndexOf(bone);
            if (i < 0 || i >= r.bones.Count) continue;
            var carrier = r.bones[i];
            if (carrier != null && carrier != bone && !carrier.SceneObject.IsDestroyed) Runtime.Destroy(carrier.SceneObject);
        }
    }

    /// <summary>Visible meshes hung on a severed bone (a held weapon, armour) go with the piece; the originals hide.</summary>
    private static void CopyAttachments(Transform bone, Transform copy)
    {
        var renderers = bone.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Count == 0) return;
        Matrix4x4.Invert(bone.LocalToWorld, out var toBone);
        foreach (var mr in renderers)
        {
            if (!mr.Visible) continue;
            var o = new SceneObject(mr.SceneObject.Name, copy.SceneObject.Scene) { Layer = copy.SceneObject.Layer };
            o.Transform.SetParent(copy, false);
            if (Matrix4x4.Decompose(mr.Transform.LocalToWorld * toBone, out var scale, out var rotation, out var position))
            {
                o.Transform.LocalPosition = position;
                o.Transform.LocalRotation = rotation;
                o.Transform.LocalScale = scale;
            }
            var clone = o.AddComponent<MeshRenderer>();
            clone.Mesh = mr.Mesh;
            clone.SharedMaterial = mr.SharedMaterial;
            mr.Visible = false;
        }
    }

    private static void DisableColliders(Transform bone)
    {
        foreach (var c in bone.SceneObject.GetComponentsInChildren<Collider>(true)) c.Enabled = false;
    }

    private Vector3 VelocityOf(Transform bone, Vector3 point)
    {
        int i = skeleton.IndexOf(bone);
        var carrier = Carrier(bone);
        var rb = carrier.SceneObject.GetComponent<Rigidbody>();
        if (rb != null && rb.IsInWorld) return rb.GetPointVelocity(point);
        return i >= 0 && i < velocities.Length ? velocities[i] : Vector3.Zero;
    }

    private bool IsGone(SliceJoint joint)
    {
        if (severedJoints.Contains(joint.name)) return true;
        var bone = joint.bone ?? (ChainOf(joint).Count > 0 ? ChainOf(joint)[0] : null);
        return bone != null && severedBones.Contains(bone);
    }

    private bool ResolveBones(SliceJoint joint, out Transform bone, out Transform? next)
    {
        next = null;
        bone = (joint.bone ?? (ChainOf(joint).Count > 0 ? ChainOf(joint)[0] : null))!;
        if (bone == null || bone.SceneObject.IsDestroyed) return false;
        var chain = ChainOf(joint);
        int at = chain.IndexOf(bone);
        if (at >= 0 && at + 1 < chain.Count) next = chain[at + 1];
        if (next == null)
        {
            RefreshSkeleton();
            for (int i = 0; i < skeleton.Count && next == null; i++)
                if (skeleton[i] is { } b && b.Parent == bone) next = b;
        }
        return true;
    }

    /// <summary>The joint's root and tip in the world, where the bones are drawn now (ragdoll bodies included).</summary>
    private void Segment(Transform bone, Transform? next, out Vector3 root, out Vector3 tip)
    {
        var carrier = Carrier(bone);
        root = carrier.Position;
        if (next != null)
        {
            tip = Carrier(next).Position;
            return;
        }
        // the last bone of a limb: its tip is the far end of its own parts
        tip = root;
        var r = renderer;
        if (r == null) return;
        float far = 0f;
        for (int i = 0; i < r.parts.Count; i++)
        {
            var part = r.parts[i];
            if (part.bone < 0 || part.bone >= skeleton.Count || skeleton[part.bone] != bone) continue;
            PartGeometry.Ends(part, part.LocalMatrix * carrier.LocalToWorld, out var a, out var b);
            float da = Vector3.DistanceSquared(a, root), db = Vector3.DistanceSquared(b, root);
            if (da > far) { far = da; tip = a; }
            if (db > far) { far = db; tip = b; }
        }
    }

    /// <summary>The transform that carries a skeleton bone's parts now: the bone itself, or its ragdoll body.</summary>
    private Transform Carrier(Transform bone)
    {
        var r = renderer;
        int i = skeleton.IndexOf(bone);
        if (r != null && i >= 0 && i < r.bones.Count && r.bones[i] is { } c && !c.SceneObject.IsDestroyed) return c;
        return bone;
    }

    private void RefreshSkeleton()
    {
        // after a ragdoll the renderer points at the limb bodies; the skeleton stays as it was
        if (ragdolled || renderer == null) return;
        skeleton.Clear();
        skeleton.AddRange(renderer.bones);
    }

    private int SafeLayer(int layer)
    {
        if (layer is >= 0 and <= 31) return layer;
        Log.Warning($"Sliceable body '{Name}': piece layer {layer} is outside 0..31; using the default layer.");
        pieceLayer = 0;
        return 0;
    }

    private static List<Transform?> ChainOf(SliceJoint joint) => joint.chain ?? NoChain;

    private static readonly List<Transform?> NoChain = new();

    private static Vector3 Divide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? a.X : a.X / b.X, b.Y == 0f ? a.Y : a.Y / b.Y, b.Z == 0f ? a.Z : a.Z / b.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
