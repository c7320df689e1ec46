using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing a bool.</summary>
public class BoolWiredEvent : WiredEvent<bool> { }
