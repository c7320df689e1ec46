namespace Skyhook.Engine.Animation;

/// <summary>Which time an <see cref="Animator"/> advances by.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slowed by the time scale.</summary>
    Normal,

    /// <summary>Real time: unaffected by slow motion and pauses of game time (menus, fades).</summary>
    UnscaledTime,
}
