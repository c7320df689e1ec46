using System.Numerics;

namespace Skyhook.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide: what a virtual camera hands to the mixer.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView);
