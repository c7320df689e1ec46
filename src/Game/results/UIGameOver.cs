using Skyhook.Engine;

/// <summary>The end screen's root: it holds the display of the next unlockable's progress, which fills as the screen shows.</summary>
public class UIGameOver : Component
{
    /// <summary>The unlockable's progress on this screen, found on this object or below it at creation.</summary>
    [Transient] public UnlockableProgress? unlockableProgress;

    protected override void OnCreate() =>
        unlockableProgress = GetComponent<UnlockableProgress>() ?? GetComponentInChildren<UnlockableProgress>(includeInactive: true);
}
