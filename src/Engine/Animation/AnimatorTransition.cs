namespace Skyhook.Engine.Animation;

/// <summary>
/// A move from a state (or from any state) to <see cref="destination"/>, when every condition holds and,
/// with <see cref="hasExitTime"/>, once the source state's normalised time has reached <see cref="exitTime"/>.
/// The move cross-fades over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>Name of the state moved to, in the same layer.</summary>
    public string destination = "";

    /// <summary>Conditions that must all hold.</summary>
    public List<AnimatorCondition> conditions = new();

    /// <summary>Wait for the source state to reach <see cref="exitTime"/> before the transition may fire.</summary>
    public bool hasExitTime;

    /// <summary>
    /// Normalised time of the source state at which the transition may fire. Below 1 on a looping state it is
    /// met once in every loop; otherwise it is met from that point on.
    /// </summary>
    public float exitTime = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float duration = 0.25f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset;

    /// <summary>For transitions from any state: whether the transition may restart the state it leads to.</summary>
    public bool canTransitionToSelf;
}
