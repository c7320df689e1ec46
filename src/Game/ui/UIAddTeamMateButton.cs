using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// Offers a teammate for a rewarded video before a level: its <see cref="OnRewarded"/> is the reward of a
/// <see cref="RewardedVideoButton"/>. The teammate joins the formation and waits there, held, until the level
/// starts.
/// </summary>
public class UIAddTeamMateButton : Component
{
    /// <summary>Teammates the coming level starts with (the spawner's asset).</summary>
    public IntData? teammatesAtLevelStart;

    /// <summary>Shown for a moment when the teammate has joined (none: nothing is shown).</summary>
    public SceneObject? joinedNotice;

    [Transient] private bool noticePending;

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!noticePending || FullScreenAdPause.IsPaused || joinedNotice == null) return;
        noticePending = false;
        // shown again from the start when a second one joins while the first notice is up
        joinedNotice.SetActive(false);
        joinedNotice.SetActive(true);
    }

    /// <summary>Adds one teammate for the coming level.</summary>
    public void OnRewarded()
    {
        if (teammatesAtLevelStart != null) teammatesAtLevelStart.Value += 1;
        else Log.Warning($"UIAddTeamMateButton '{Name}' has no teammatesAtLevelStart data; the teammate is not counted.");
        var mates = PlayerSpawner.Instance.SpawnTeamMates(1);
        for (int i = 0; i < mates.Length; i++)
            if (mates[i].rigidbody != null) mates[i].rigidbody!.IsKinematic = true;
        // the reward arrives while the video is still on screen: the notice waits for the game to come back
        if (mates.Length > 0 && joinedNotice != null) noticePending = true;
    }
}
