using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing an int.</summary>
public class IntWiredEvent : WiredEvent<int> { }
