using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing a float.</summary>
public class FloatWiredEvent : WiredEvent<float> { }
