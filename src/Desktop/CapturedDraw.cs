using System.Numerics;
using Raylib_cs;

namespace Skyhook.Desktop;

/// <summary>One mesh draw as the renderer issued it: the mesh, its transposed model matrix and its colour.</summary>
internal readonly record struct CapturedDraw(Mesh Mesh, Matrix4x4 Transform, Color Color);
