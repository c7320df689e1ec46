using System.Numerics;

namespace Skyhook.Engine.Characters;

/// <summary>
/// One piece of a procedural character mesh: a primitive shape carried by a bone of the renderer's bone
/// list, placed by an offset, rotation and size in the bone's space, with a colour or a material name.
/// </summary>
public sealed class CharacterPart
{
    /// <summary>A name for messages and tools.</summary>
    public string name = "";

    /// <summary>The shape.</summary>
    public PrimitiveMeshKind mesh;

    /// <summary>Index into the renderer's bone list.</summary>
    public int bone;

    /// <summary>Position in the bone's space.</summary>
    public Vector3 offset;

    /// <summary>Rotation in the bone's space.</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Size of the shape along its axes.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Colour, used when no material is named (and as the material's tint).</summary>
    public Color color = Color.White;

    /// <summary>Material name; empty for the renderer's material.</summary>
    public string material = "";

    /// <summary>The part's matrix in its bone's space (scale, then rotation, then offset; row vectors).</summary>
    public Matrix4x4 LocalMatrix => Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset);

    /// <summary>A copy of this part.</summary>
    public CharacterPart Clone() => (CharacterPart)MemberwiseClone();
}
