using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing any boxed value.</summary>
public class ObjectWiredEvent : WiredEvent<object?> { }
