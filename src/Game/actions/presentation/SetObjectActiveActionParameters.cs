using NorvaneGames.Internal.ActionSystem;
using Skyhook.Engine;

/// <summary>Parameters of <see cref="SetObjectActiveAction"/>.</summary>
public class SetObjectActiveActionParameters : IActionParameters
{
    /// <summary>Show or hide the target argument instead of <see cref="TargetObject"/>.</summary>
    public bool UseTarget;

    /// <summary>The object to show or hide.</summary>
    public SceneObject? TargetObject;

    /// <summary>Seconds of game time before the change.</summary>
    public float Delay;

    /// <summary>Shown (true) or hidden (false).</summary>
    public bool ActiveState;

    /// <summary>Act only when the target is the player.</summary>
    public bool OnlyPlayer = true;
}
