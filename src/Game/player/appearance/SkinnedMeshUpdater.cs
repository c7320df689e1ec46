using Skyhook.Engine;
using Skyhook.Engine.Characters;

/// <summary>
/// The character's body mesh: swaps the mesh on <see cref="meshRenderer"/> with bone remapping. The mesh of
/// <see cref="newMeshInfo"/> is put on before the first frame, unless a skin was put on already (the one the
/// player picked in the gallery must survive the first frame).
/// </summary>
public class SkinnedMeshUpdater : Component
{
    /// <summary>The character's skinned mesh renderer.</summary>
    public SkinnedMeshRenderer? meshRenderer;

    /// <summary>The mesh applied before the first frame and by <see cref="Refresh"/>.</summary>
    public MeshInfo? newMeshInfo;

    private bool meshApplied;

    /// <summary>Puts a mesh on the body, when it and its source renderer exist.</summary>
    public void UpDateMesh(MeshInfo? meshInfo)
    {
        if (meshInfo?.meshRenderer == null || meshRenderer == null) return;
        SkinnedMeshUpdaterExchanger.SetMeshWithBones(meshRenderer, meshInfo);
        meshApplied = true;
    }

    /// <summary>Puts <see cref="newMeshInfo"/> on again.</summary>
    public void Refresh()
    {
        if (newMeshInfo != null && meshRenderer != null) UpDateMesh(newMeshInfo);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (!meshApplied) UpDateMesh(newMeshInfo);
    }
}
