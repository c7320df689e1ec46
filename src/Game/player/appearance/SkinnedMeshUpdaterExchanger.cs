using Skyhook.Engine;
using Skyhook.Engine.Characters;

/// <summary>
/// Puts a mesh on a skinned renderer and remaps its bones by name, so a skin model only needs bones named
/// like the character's skeleton: the character's own bone objects then drive the new mesh.
/// </summary>
public static class SkinnedMeshUpdaterExchanger
{
    /// <summary>
    /// Gives <paramref name="target"/> the mesh (and material, when set) of <paramref name="meshInfo"/> and
    /// rebuilds its bone list to the source renderer's length: entry i is the target's bone named like source
    /// bone i, or none when the skeleton has no such bone. A bone dropped from the list by an earlier skin is
    /// still found below the root bone, so wearing a skin with fewer bones does not cripple the next one.
    /// </summary>
    public static void SetMeshWithBones(SkinnedMeshRenderer target, MeshInfo meshInfo)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(meshInfo);
        var source = meshInfo.meshRenderer;
        if (source == null)
        {
            Log.Warning($"Skin for '{target.Name}' has no source renderer; the body keeps its mesh.");
            return;
        }

        IReadOnlyList<CharacterPart> parts = meshInfo.mesh != null ? meshInfo.mesh.parts
            : source.parts.Count == 0 && source.sharedMesh != null ? source.sharedMesh.parts
            : source.parts;
        var copies = new List<CharacterPart>(parts.Count);
        for (int i = 0; i < parts.Count; i++) copies.Add(parts[i].Clone());
        target.parts = copies;
        target.sharedMesh = meshInfo.mesh ?? source.sharedMesh;
        if (meshInfo.material != null) target.material = meshInfo.material.Name;

        var sourceBones = source.bones;
        var current = target.bones;
        var remapped = new List<Transform?>(sourceBones.Count);
        for (int i = 0; i < sourceBones.Count; i++)
        {
            var wanted = sourceBones[i];
            remapped.Add(wanted == null ? null : FindBone(current, target.rootBone, wanted.SceneObject.Name));
        }
        target.bones = remapped;
    }

    private static Transform? FindBone(List<Transform?> bones, Transform? rootBone, string name)
    {
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            if (b != null && !b.SceneObject.IsDestroyed && b.SceneObject.Name == name) return b;
        }
        return rootBone != null ? FindBelow(rootBone, name) : null;
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindBelow(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
