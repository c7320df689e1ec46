namespace Skyhook.Engine.UI;

/// <summary>One pointer event of an input script: the frame (0 is the first) at whose start it is pushed, and the sample.</summary>
public readonly record struct ScriptedPointerEvent(long Frame, PointerSample Sample);
