namespace Skyhook.Engine.Slicing;

/// <summary>
/// Sits next to a <see cref="SliceableBody"/> and decides what the rest of the body does after a cut: with
/// <see cref="allowRagdoll"/> it stops animating and falls as jointed rigid bodies, without it it keeps
/// playing its animation. Kill trees flip it per cut.
/// </summary>
public sealed class RagdollSwitch : Component
{
    /// <summary>Whether the body falls as a ragdoll after it was cut.</summary>
    public bool allowRagdoll;
}
