using System.Numerics;

/// <summary>
/// A teammate that follows the player in formation. It refines the player controller; its own steering comes
/// with the teammates, so for now it only carries its place in the formation.
/// </summary>
public class IAPlayerController : PlayerController
{
    /// <summary>Offset from the main player, in world axes, that the teammate keeps.</summary>
    public Vector3 mainPlayerPositionOffset;
}
