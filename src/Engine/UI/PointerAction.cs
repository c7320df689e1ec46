using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>What happened to a pointer.</summary>
public enum PointerAction { Down, Move, Up }
