namespace Skyhook.Engine;

/// <summary>Waits until the end of the next physics step (after its contacts were delivered).</summary>
public sealed class WaitPhysicsStep : Wait
{
    /// <summary>The shared instance; it holds no state.</summary>
    public static readonly WaitPhysicsStep Instance = new();

    private WaitPhysicsStep() { }
}
