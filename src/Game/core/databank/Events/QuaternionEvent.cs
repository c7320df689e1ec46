using System.Numerics;

namespace NorvaneGames.Internal.DataBank;

/// <summary>An event asset passing a rotation.</summary>
public class QuaternionEvent : Event<Quaternion>
{
}
