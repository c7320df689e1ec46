using System.Numerics;

namespace Skyhook.Engine.Characters;

/// <summary>
/// Draws a procedural character: primitive parts, each carried by a bone of <see cref="bones"/>, at the
/// bone's world pose. A skin is changed by <see cref="SetMesh(IReadOnlyList{CharacterPart}, IReadOnlyList{Transform}, string)"/>,
/// which takes another renderer's parts and points them at this skeleton's bones of the same names.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    /// <summary>The bones the parts refer to by index.</summary>
    public List<Transform?> bones = new();

    /// <summary>The skeleton's root; parts whose bone is missing follow it (or this object when it is not set).</summary>
    public Transform? rootBone;

    /// <summary>The parts drawn.</summary>
    public List<CharacterPart> parts = new();

    /// <summary>A shared mesh whose parts are used when <see cref="parts"/> is empty at creation.</summary>
    public CharacterMesh? sharedMesh;

    /// <summary>The material for parts that name none; empty for plain colours.</summary>
    public string material = "";

    private CharacterRenderList? list;
    private bool reportedBadIndex;

    /// <summary>Number of parts.</summary>
    public int PartCount => parts.Count;

    /// <summary>A part by index.</summary>
    public CharacterPart GetPart(int index) => parts[index];

    /// <summary>The material a part is drawn with: its own, else the renderer's.</summary>
    public string MaterialOf(int index) => parts[index].material is { Length: > 0 } m ? m : material;

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        if (parts.Count == 0 && sharedMesh != null)
            foreach (var p in sharedMesh.parts) parts.Add(p.Clone());
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        list = CharacterRenderList.Of(Runtime);
        list.Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => list?.Remove(this);

    /// <summary>The bone that carries a part: its own, or the root bone when it is missing or the index is wrong.</summary>
    public Transform BoneOf(int partIndex)
    {
        int b = parts[partIndex].bone;
        if (b >= 0 && b < bones.Count)
        {
            var t = bones[b];
            if (t != null && !t.SceneObject.IsDestroyed) return t;
        }
        else if (!reportedBadIndex)
        {
            reportedBadIndex = true;
            Log.Warning($"Skinned mesh on '{Name}': part '{parts[partIndex].name}' names bone {b}, but the bone list has {bones.Count}; it follows the root bone.");
        }
        return Root;
    }

    private Transform Root => rootBone != null && !rootBone.SceneObject.IsDestroyed ? rootBone : Transform;

    /// <summary>A part's world matrix (row vectors): its local placement, then its bone's world pose.</summary>
    public Matrix4x4 GetPartWorldMatrix(int index) => parts[index].LocalMatrix * BoneOf(index).LocalToWorld;

    /// <summary>Writes the world matrix of every part into <paramref name="into"/>; returns how many were written.</summary>
    public int CopyWorldMatrices(Span<Matrix4x4> into)
    {
        int n = Math.Min(into.Length, parts.Count);
        for (int i = 0; i < n; i++) into[i] = GetPartWorldMatrix(i);
        return n;
    }

    /// <summary>Takes another renderer's parts onto this skeleton (see <see cref="SetMesh(IReadOnlyList{CharacterPart}, IReadOnlyList{Transform}, string)"/>).</summary>
    public int SwapMesh(SkinnedMeshRenderer source, string? newMaterial = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        sharedMesh = source.sharedMesh;
        // a template renderer that was never live may carry its parts only in its shared mesh
        var sourceParts = source.parts.Count == 0 && source.sharedMesh != null ? source.sharedMesh.parts : source.parts;
        return SetMesh(sourceParts, source.bones, newMaterial);
    }

    /// <summary>Takes a shared mesh whose parts index into <paramref name="sourceBones"/>.</summary>
    public int SetMesh(CharacterMesh mesh, IReadOnlyList<Transform?> sourceBones, string? newMaterial = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        sharedMesh = mesh;
        return SetMesh(mesh.parts, sourceBones, newMaterial);
    }

    /// <summary>
    /// Replaces the parts with copies of <paramref name="newParts"/>, whose bone indices refer to
    /// <paramref name="sourceBones"/>, and rebuilds the bone list to match: entry i becomes this skeleton's
    /// bone named like source bone i, looked for in the current bone list and then below the root bone (so a
    /// skin that used fewer bones does not lose the others for the next one). A name that is found nowhere is
    /// reported and its entry falls back to the root bone. A material, when given, replaces the renderer's.
    /// Returns how many bones were missing.
    /// </summary>
    public int SetMesh(IReadOnlyList<CharacterPart> newParts, IReadOnlyList<Transform?> sourceBones, string? newMaterial = null)
    {
        ArgumentNullException.ThrowIfNull(newParts);
        ArgumentNullException.ThrowIfNull(sourceBones);
        var remapped = new List<Transform?>(sourceBones.Count);
        int missing = 0;
        for (int i = 0; i < sourceBones.Count; i++)
        {
            var src = sourceBones[i];
            string boneName = src?.SceneObject.Name ?? "";
            var found = src == null ? null : FindBone(boneName);
            if (found == null)
            {
                missing++;
                Log.Warning($"Skinned mesh on '{Name}': no bone named '{(src == null ? "(none)" : boneName)}' in this skeleton; its parts follow the root bone '{Root.SceneObject.Name}'.");
                found = Root;
            }
            remapped.Add(found);
        }
        var copies = new List<CharacterPart>(newParts.Count);
        for (int i = 0; i < newParts.Count; i++) copies.Add(newParts[i].Clone());
        bones = remapped;
        parts = copies;
        reportedBadIndex = false;
        if (newMaterial != null) material = newMaterial;
        return missing;
    }

    private Transform? FindBone(string boneName)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            if (b != null && !b.SceneObject.IsDestroyed && b.SceneObject.Name == boneName) return b;
        }
        return rootBone != null ? FindBelow(rootBone, boneName) : null;
    }

    private static Transform? FindBelow(Transform t, string boneName)
    {
        if (t.SceneObject.Name == boneName) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindBelow(t.GetChild(i), boneName);
            if (f != null) return f;
        }
        return null;
    }
}
