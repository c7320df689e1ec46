using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Draws one built-in mesh with a material at its object's transform. The material is shared with every
/// other renderer that references it (<see cref="SharedMaterial"/>) until code asks for
/// <see cref="Material"/>, which gives this renderer its own copy on first access.
/// </summary>
public sealed class MeshRenderer : Component
{
    [Authored] private PrimitiveMesh mesh = PrimitiveMesh.Box;
    [Authored] private Material? material;
    [Authored] private bool visible = true;
    [Authored] private bool castShadows;
    [Transient] private bool ownsMaterial;

    internal int RegistrySlot = -1;

    /// <summary>Which built-in mesh to draw.</summary>
    public PrimitiveMesh Mesh
    {
        get => mesh;
        set => mesh = value;
    }

    /// <summary>Whether the mesh is drawn; a hidden renderer keeps its place in the renderer list.</summary>
    public bool Visible
    {
        get => visible;
        set => visible = value;
    }

    /// <summary>
    /// Whether the mesh throws a shadow. Off by default: level geometry is lit as it stands, and the shadow
    /// budget goes to what moves (characters and giants cast always).
    /// </summary>
    public bool CastShadows
    {
        get => castShadows;
        set => castShadows = value;
    }

    /// <summary>The material as referenced, shared with other renderers; setting it drops this renderer's own copy.</summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (or makes a white one when there is
    /// none), so that changing it leaves other renderers alone. Setting it makes the given material this
    /// renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || material == null)
            {
                material = material?.Clone() ?? new Material("Default (Instance)", Color.White);
                ownsMaterial = true;
            }
            return material;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            material = value;
            ownsMaterial = true;
        }
    }

    /// <summary>True once this renderer has its own copy of the material.</summary>
    public bool HasOwnMaterial => ownsMaterial;

    /// <summary>The colour to draw with: the material's main colour, white without a material.</summary>
    public Color DrawColor => material?.Color ?? Color.White;

    /// <summary>Local-to-world matrix of the mesh (row vectors).</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderSystem.Of(Runtime).Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderSystem.Of(Runtime).Remove(this);
}
