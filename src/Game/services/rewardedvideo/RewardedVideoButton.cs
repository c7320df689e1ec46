using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// A button that offers a rewarded video: it greys out or hides (by <see cref="buttonDisableMode"/>) while
/// no video can be shown, tells the service once each time it turns from not offered to offered, and on a
/// click shows the video after <see cref="delay"/> seconds of game time; the designer-wired
/// <see cref="OnRewardedVideoAdRewardedCallback"/> runs only when the video pays out. Goes on the object of
/// a <see cref="Button"/>.
/// </summary>
public class RewardedVideoButton : Component, IRewardedVideoListener
{
    /// <summary>The placement named in analytics and logs.</summary>
    public string placement = RewardedVideoPlacements.None;

    /// <summary>What the button does while no video can be shown.</summary>
    public ButtonDisableMode buttonDisableMode = ButtonDisableMode.SetInteractable;

    /// <summary>Seconds of game time between the click and the show.</summary>
    public float delay;

    /// <summary>The reward, run when the video pays out.</summary>
    public WiredEvent OnRewardedVideoAdRewardedCallback = new();

    /// <summary>The service, found before the first frame.</summary>
    [Transient] public IRewardedVideoService? rvService;

    /// <summary>The current offer has been reported to the service.</summary>
    [Transient] public bool informedOffered = true;

    /// <summary>Whether the button was offered at the last update.</summary>
    [Transient] public bool prevButtonState;

    /// <summary>
    /// True while another view on screen shows this same offer and has counted its suggestion already (the
    /// gallery's cell of the item), so the offer is suggested once however many views show it.
    /// </summary>
    [Transient] public Func<bool>? suggestedElsewhere;

    [Transient] private Button? button;

    // the canvas groups' say at the last look: a group turning the button on or off changes its offer
    [Transient] private bool groupAllowed = true;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(OnClick);
        else Log.Error($"RewardedVideoButton '{Name}' has no Button beside it; it cannot be clicked.");
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (ServiceProvider<IRewardedVideoService>.TryGetValue(out rvService)) rvService!.AddListener(this);
        UpdateStatus();
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (rvService != null) UpdateStatus();
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        if (button == null) return;
        bool allowed = button.GroupsAllowInteraction;
        if (allowed == groupAllowed) return;
        groupAllowed = allowed;
        if (rvService != null && buttonDisableMode == ButtonDisableMode.SetInteractable && button.Enabled && SceneObject.ActiveInHierarchy) UpdateStatus();
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        informedOffered = false;
        prevButtonState = false;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        rvService?.RemoveListener(this);
        button?.OnClick.RemoveListener(OnClick);
    }

    /// <summary>True when a video could be shown from this button now.</summary>
    public bool Offered => rvService is { isRewardedVideoAdShowing: false, isRewardedVideoAdAvailable: true };

    /// <summary>Brings the button in line with the service: greyed, hidden or offered, and the offer reported once.</summary>
    public void UpdateStatus()
    {
        if (IsDestroyed) return;
        bool offered = Offered;
        if (button != null) groupAllowed = button.GroupsAllowInteraction;
        bool interactable = button?.Interactable ?? false;
        switch (buttonDisableMode)
        {
            case ButtonDisableMode.SetInteractable:
                if (button == null || !button.Enabled || !SceneObject.ActiveInHierarchy) return;
                button.Interactable = offered;
                interactable = offered;
                informedOffered = false;
                break;
            case ButtonDisableMode.SetObjectActive:
                SceneObject.SetActive(offered);
                break;
        }
        bool state = false;
        // a button its canvas group switches off is not offered to the player, whatever its own flag
        interactable &= groupAllowed;
        if (SceneObject.ActiveInHierarchy)
        {
            state = interactable;
            if (interactable && !informedOffered)
            {
                if (!prevButtonState)
                {
                    if (suggestedElsewhere?.Invoke() != true) rvService?.InformAdVideoSuggested(placement);
                    informedOffered = true;
                }
                state = true;
            }
        }
        prevButtonState = state;
    }

    private void OnClick()
    {
        if (buttonDisableMode == ButtonDisableMode.SetObjectActive) SceneObject.SetActive(false);
        else if (buttonDisableMode == ButtonDisableMode.SetInteractable && button != null)
        {
            button.Interactable = false;
            informedOffered = false;
        }
        var service = rvService;
        if (service == null) return;
        var show = placement;
        var reward = OnRewardedVideoAdRewardedCallback;
        // the global host, since a hidden button's own routines stop with it
        RoutineHolder.Instance.Invoke(() => service.ShowRewardedVideo(show, reward.Invoke), delay);
    }

    /// <inheritdoc/>
    public void OnRewardedVideoAdShowingChanged(bool value) => UpdateStatus();

    /// <inheritdoc/>
    public void OnRewardedVideoAvailabilityChanged(bool value) => UpdateStatus();
}
