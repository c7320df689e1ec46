using System.Numerics;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>One GPU mesh of a primitive kind and where it sits in the kind's own space (row vectors).</summary>
internal readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Local);
