using System.Numerics;
using Raylib_cs;
using Skyhook.Engine.Rendering;

namespace Skyhook.Desktop;

/// <summary>
/// Back faces left out before they reach the software rasteriser: a closed mesh's far side would otherwise be
/// shaded wherever it is drawn before the near side covers it, which is much of every box and round part.
/// </summary>
/// <remarks>
/// Raylib's meshes and ours (<see cref="RoundMeshes"/>) are wound counter-clockwise seen from outside in a
/// right-handed world. Our view is left-handed (+z forward) and goes to clip space without a mirror, so on
/// screen an outer face turns clockwise: the faces GL calls front are the inner ones, and those are skipped. A
/// matrix that mirrors (negative determinant) turns the winding back. The plane is open, seen from either
/// side, so it keeps both faces.
/// </remarks>
internal static class FaceCulling
{
    /// <summary>The faces to skip for a primitive drawn with this local-to-world matrix (row vectors).</summary>
    public static FaceCull For(PrimitiveMesh kind, in Matrix4x4 world)
    {
        if (kind == PrimitiveMesh.Plane) return FaceCull.None;
        return Determinant3(world) >= 0f ? FaceCull.Front : FaceCull.Back;
    }

    /// <summary>Sets the GL state for <paramref name="cull"/> (a mesh draw goes out at once, so no batch is pending).</summary>
    public static void Apply(FaceCull cull)
    {
        switch (cull)
        {
            case FaceCull.None:
                Rlgl.DisableBackfaceCulling();
                break;
            case FaceCull.Front:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0); // RL_CULL_FACE_FRONT
                break;
            default:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1); // RL_CULL_FACE_BACK
                break;
        }
    }

    /// <summary>Raylib's own state again (back faces culled), for the canvas and whatever draws next.</summary>
    public static void Restore() => Apply(FaceCull.Back);

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
