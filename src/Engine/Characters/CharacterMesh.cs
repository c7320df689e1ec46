namespace Skyhook.Engine.Characters;

/// <summary>
/// A shared, authored character mesh: the parts of a skin, by bone index into the bone list of the
/// renderer it was made for. Given to <see cref="SkinnedMeshRenderer.SetMesh"/> with that renderer's bones.
/// </summary>
public sealed class CharacterMesh : Asset
{
    /// <summary>The parts.</summary>
    public List<CharacterPart> parts = new();
}
