using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing a rotation.</summary>
public class QuaternionWiredEvent : WiredEvent<Quaternion> { }
