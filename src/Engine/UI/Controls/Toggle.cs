namespace Skyhook.Engine.UI;

/// <summary>
/// An on/off control: a click flips it, its check graphic shows while it is on, and in a
/// <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Authored] private bool isOn;
    [Authored] private Graphic? graphic;
    [Authored] private ToggleGroup? group;
    [Authored] private BoolWiredEvent onValueChanged = new();

    /// <summary>Raised with the new value on every change (not for <see cref="SetIsOnWithoutNotify"/>).</summary>
    public BoolWiredEvent OnValueChanged => onValueChanged;

    /// <summary>The graphic shown while on (the check mark).</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            UpdateGraphic();
        }
    }

    /// <summary>The group this toggle is exclusive within, if any.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn && group != null && IsActiveAndEnabled) group.NotifyToggleOn(this, notify: true);
        }
    }

    /// <summary>Whether the toggle is on; setting it notifies listeners when the value changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !isOn;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        group?.Register(this);
        UpdateGraphic();
        base.OnEnabled();
    }

    /// <inheritdoc/>
    protected internal override void OnDestroyed() => group?.Unregister(this);

    internal void SetFromGroup(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(isOn);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // a group that must always keep one choice keeps this one when it is the only one on
        if (!value && group is { IsActiveAndEnabled: true, AllowSwitchOff: false } && IsActiveAndEnabled && !group.AnyOtherOn(this)) return;
        isOn = value;
        UpdateGraphic();
        if (value && group is { IsActiveAndEnabled: true } && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(isOn);
    }

    private void UpdateGraphic()
    {
        if (graphic is { IsDestroyed: false } g) g.Enabled = isOn;
    }
}
