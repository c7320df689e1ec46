using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing a 3D vector.</summary>
public class Vector3WiredEvent : WiredEvent<Vector3> { }
