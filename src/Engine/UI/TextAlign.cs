using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>Horizontal placement of text inside its rectangle.</summary>
public enum TextAlign { Left, Center, Right }
