using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing a 2D vector.</summary>
public class Vector2WiredEvent : WiredEvent<Vector2> { }
