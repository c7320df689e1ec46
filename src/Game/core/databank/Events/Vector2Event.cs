using System.Numerics;

namespace NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing a 2D vector.</summary>
public class Vector2Event : Event<Vector2>
{
}
