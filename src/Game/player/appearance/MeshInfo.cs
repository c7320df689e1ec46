using Skyhook.Engine.Characters;
using Skyhook.Engine.Rendering;

/// <summary>
/// A character mesh to put on a skeleton: the skin model's renderer (its bone list names the bones the mesh
/// needs), the mesh itself (the renderer's own parts when not set) and an optional material.
/// </summary>
public class MeshInfo
{
    /// <summary>The skin model's skinned mesh renderer; its bone list is matched by name.</summary>
    public SkinnedMeshRenderer? meshRenderer;

    /// <summary>The mesh, whose parts index the renderer's bone list; none uses the renderer's own parts.</summary>
    public CharacterMesh? mesh;

    /// <summary>The material to draw the mesh with; none keeps the target's.</summary>
    public Material? material;
}
