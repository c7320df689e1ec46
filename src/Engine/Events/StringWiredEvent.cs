using System.Numerics;

namespace Skyhook.Engine;

/// <summary>A wired callback list passing a string.</summary>
public class StringWiredEvent : WiredEvent<string> { }
