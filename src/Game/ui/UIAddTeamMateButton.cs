using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// Offers a teammate for a rewarded video before a level: its <see cref="OnRewarded"/> is the reward of a
/// <see cref="RewardedVideoButton"/>. The teammate joins the formation and waits there, held, until the level
/// starts. A video that cannot play says so, since the button only hides on the tap and comes back.
/// </summary>
public class UIAddTeamMateButton : Component, IRewardedVideoListener
{
    /// <summary>Teammates the coming level starts with (the spawner's asset).</summary>
    public IntData? teammatesAtLevelStart;

    /// <summary>Shown for a moment when the teammate has joined (none: nothing is shown).</summary>
    public SceneObject? joinedNotice;

    /// <summary>The button that shows the video; its placement tells this offer's failures from others'.</summary>
    public RewardedVideoButton? videoButton;

    /// <summary>Shown for a moment when the video could not play (none: nothing is shown).</summary>
    public SceneObject? failedNotice;

    [Transient] private bool noticePending;
    [Transient] private IRewardedVideoService? service;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (ServiceProvider<IRewardedVideoService>.TryGetValue(out service)) service!.AddListener(this);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => service?.RemoveListener(this);

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (!noticePending || FullScreenAdPause.IsPaused || joinedNotice == null) return;
        noticePending = false;
        failedNotice?.SetActive(false);
        Restart(joinedNotice);
    }

    /// <summary>Adds one teammate for the coming level.</summary>
    public void OnRewarded()
    {
        if (teammatesAtLevelStart != null) teammatesAtLevelStart.Value += 1;
        else Log.Warning($"UIAddTeamMateButton '{Name}' has no teammatesAtLevelStart data; the teammate is not counted.");
        var mates = PlayerSpawner.Instance.SpawnTeamMates(1);
        // spawned from checked content, a teammate always has its body
        for (int i = 0; i < mates.Length; i++) mates[i].rigidbody.IsKinematic = true;
        // the reward arrives while the video is still on screen: the notice waits for the game to come back
        if (mates.Length > 0 && joinedNotice != null) noticePending = true;
    }

    /// <inheritdoc/>
    public void OnRewardedVideoAdShowFailed(string placement)
    {
        if (failedNotice == null || videoButton == null || placement != videoButton.placement) return;
        joinedNotice?.SetActive(false);
        Restart(failedNotice);
    }

    // shown again from the start when it comes again while it is still up
    private static void Restart(SceneObject notice)
    {
        notice.SetActive(false);
        notice.SetActive(true);
    }
}
