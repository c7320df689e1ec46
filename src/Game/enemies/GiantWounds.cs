using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Slicing;

/// <summary>
/// What a cut leaves on a giant: a raw wound on both faces of the cut, blood that spurts from the stump and
/// falls, and stains that spread on the ground below where it lands. Sits beside the body's
/// <see cref="SliceableBody"/> and acts on each of its cuts.
/// </summary>
public class GiantWounds : Component
{
    /// <summary>The face of a cut: flesh, with a darker rim of blood.</summary>
    public Color woundColor = new(0.55f, 0.06f, 0.06f, 1f);

    /// <summary>The rim round the wound.</summary>
    public Color rimColor = new(0.32f, 0.02f, 0.03f, 1f);

    /// <summary>The blood a cut throws out (the cut's spray takes it).</summary>
    public Color bloodColor = new(0.55f, 0.03f, 0.05f, 0.94f);

    /// <summary>Blood on the ground.</summary>
    public Color stainColor = new(0.36f, 0.03f, 0.04f, 1f);

    /// <summary>A particle effect played at the stump, pointing out of it (its +z), left to fall and fade.</summary>
    public SceneObject? spurtTemplate;

    /// <summary>How many stains one cut leaves on the ground.</summary>
    public int stainCount = 7;

    /// <summary>How far from the point under the cut the stains spread, world units.</summary>
    public float stainSpread = 3f;

    /// <summary>Largest radius of one stain, world units; each is drawn between half and all of it.</summary>
    public float stainRadius = 1.2f;

    /// <summary>Seconds over which the stains appear, one after another, as the blood lands.</summary>
    public float stainTime = 0.9f;

    /// <summary>Layers the stains lie on; none: the ground the giant stands on.</summary>
    public LayerMask groundMask;

    [Transient] private SliceableBody? body;
    [Transient] private readonly List<Stain> pending = new();
    [Transient] private readonly List<Stain> growing = new();

    private sealed class Stain
    {
        public Vector3 Point;
        public float Radius;
        public float Due;
        public float Age;
        public Transform? Disc;
    }

    /// <summary>The stains laid so far (for tests): their objects, growing or grown.</summary>
    [Transient] public readonly List<SceneObject> stains = new();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        body = GetComponent<SliceableBody>();
        if (body != null) body.Sliced += OnSliced;
        // room for a cut's stains, made with the giant: the frames in which the blood lands add nothing
        pending.EnsureCapacity(stainCount);
        growing.EnsureCapacity(stainCount);
        stains.EnsureCapacity(stainCount);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (body != null) body.Sliced -= OnSliced;
        // blood that had not landed yet never will: its hidden stains go with the giant
        foreach (var s in pending)
            if (s.Disc != null && !s.Disc.SceneObject.IsDestroyed) Destroy(s.Disc.SceneObject);
        pending.Clear();
    }

    private void OnSliced(SliceableBody sliced, SliceResult cut)
    {
        var joint = sliced.FindJoint(cut.JointName);
        var bone = joint?.bone;
        var r = sliced.renderer;
        if (bone != null && r != null)
        {
            int index = r.bones.IndexOf(bone);
            float width = WidthAt(r, index);
            if (index >= 0) AddWound(r, index, bone, cut.PlanePoint, -cut.PlaneNormal, width);
            if (cut.Severed.GetComponent<SkinnedMeshRenderer>() is { } piece)
                AddWound(piece, 0, cut.Severed.Transform, cut.PlanePoint, cut.PlaneNormal, width);
            if (spurtTemplate != null)
            {
                var spurt = Instantiate(spurtTemplate);
                spurt.Transform.SetPositionAndRotation(cut.PlanePoint, Mathx.LookRotation(cut.PlaneNormal, MathF.Abs(cut.PlaneNormal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
                // the blood keeps coming from the stump as the body falls
                spurt.Transform.SetParent(bone, true);
            }
        }
        QueueStains(cut.PlanePoint);
    }

    private static float WidthAt(SkinnedMeshRenderer r, int bone)
    {
        float width = 0f;
        for (int i = 0; i < r.parts.Count; i++)
            if (r.parts[i].bone == bone && r.parts[i].mesh != PrimitiveMeshKind.Box)
                width = MathF.Max(width, MathF.Max(r.parts[i].size.X, r.parts[i].size.Z));
        return width > 0f ? width : 0.1f;
    }

    // a flat disc over the cut face, and a thin dark ring round it, in the bone's own frame
    private void AddWound(SkinnedMeshRenderer r, int boneIndex, Transform bone, Vector3 point, Vector3 outward, float width)
    {
        var local = bone.InverseTransformPoint(point);
        var dir = bone.InverseTransformDirection(outward);
        if (dir.LengthSquared() < 1e-10f) return;
        var turn = Mathx.FromToRotation(Vector3.UnitY, Vector3.Normalize(dir));
        r.parts.Add(new CharacterPart { name = "Wound", mesh = PrimitiveMeshKind.Cylinder, bone = boneIndex, offset = local, rotation = turn, size = new Vector3(width * 1.02f, width * 0.06f, width * 1.02f), color = woundColor });
        r.parts.Add(new CharacterPart { name = "WoundRim", mesh = PrimitiveMeshKind.Cylinder, bone = boneIndex, offset = local - Vector3.Normalize(dir) * width * 0.02f, rotation = turn, size = new Vector3(width * 1.12f, width * 0.05f, width * 1.12f), color = rimColor });
    }

    private void QueueStains(Vector3 wound)
    {
        var random = Runtime.Random;
        float floor = Transform.Position.Y;
        if (groundMask.Value != 0 && Physics.Raycast(wound, -Vector3.UnitY, out var hit, 200f, groundMask.Value, QueryTriggers.Ignore)) floor = hit.Point.Y;
        for (int i = 0; i < stainCount; i++)
        {
            float a = random.Range(0f, MathF.Tau), d = stainSpread * MathF.Sqrt(random.Value);
            var point = new Vector3(wound.X + MathF.Cos(a) * d, floor + 0.03f + 0.005f * i, wound.Z + MathF.Sin(a) * d);
            pending.Add(new Stain
            {
                Point = point,
                Radius = stainRadius * random.Range(0.5f, 1f),
                // the first drops land a moment after the cut
                Due = 0.25f + stainTime * i / Math.Max(1, stainCount),
                // made now, with the rest of the cut, and shown when the blood lands: the frames after a cut make nothing
                Disc = MakeStain(point),
            });
        }
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var s = pending[i];
            s.Due -= dt;
            if (s.Due > 0f) continue;
            pending.RemoveAt(i);
            if (s.Disc == null || s.Disc.SceneObject.IsDestroyed) continue;
            s.Disc.SceneObject.SetActive(true);
            stains.Add(s.Disc.SceneObject);
            growing.Add(s);
        }
        for (int i = growing.Count - 1; i >= 0; i--)
        {
            var s = growing[i];
            if (s.Disc == null || s.Disc.SceneObject.IsDestroyed)
            {
                growing.RemoveAt(i);
                continue;
            }
            s.Age += dt;
            float t = MathF.Min(1f, s.Age / 0.35f);
            // spreads fast, then slows, as a splash does
            float grown = s.Radius * (1f - (1f - t) * (1f - t));
            s.Disc.LocalScale = new Vector3(grown * 2f, 1f, grown * 2f);
            if (t >= 1f) growing.RemoveAt(i);
        }
    }

    private Transform MakeStain(Vector3 point)
    {
        // the stains outlast the giant: they stay with the piece of track it stood on
        var holder = (GetComponentInParent<EnemyController>()?.Transform ?? Transform).Parent;
        var stain = new SceneObject("BloodStain", SceneObject.Scene);
        stain.SetActive(false);
        if (holder != null) stain.Transform.SetParent(holder, false);
        stain.Transform.Position = point;
        stain.Transform.LocalScale = new Vector3(0.01f, 1f, 0.01f);
        var skin = stain.AddComponent<SkinnedMeshRenderer>();
        skin.bones = new List<Transform?> { stain.Transform };
        skin.rootBone = stain.Transform;
        skin.parts.Add(new CharacterPart { name = "Stain", mesh = PrimitiveMeshKind.Cylinder, bone = 0, size = new Vector3(1f, 0.02f, 1f), color = stainColor });
        return stain.Transform;
    }
}
