using System.Numerics;

namespace NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing a 3D vector.</summary>
public class Vector3Event : Event<Vector3>
{
}
