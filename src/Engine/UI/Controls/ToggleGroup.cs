namespace Skyhook.Engine.UI;

/// <summary>
/// Makes its toggles mutually exclusive: turning one on turns the others off. Unless switching off is
/// allowed, one live toggle always stays on (the first one is turned on at start when none is).
/// </summary>
public sealed class ToggleGroup : Component
{
    [Authored] private bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    /// <summary>Whether every toggle may be off at once.</summary>
    public bool AllowSwitchOff { get => allowSwitchOff; set => allowSwitchOff = value; }

    /// <summary>The registered toggles, in registration order.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>True when a live toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn && toggles[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The first live toggle that is on, or none.</summary>
    public Toggle? FirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn && toggles[i].IsActiveAndEnabled) return toggles[i];
        return null;
    }

    /// <summary>Turns every toggle off (only when switching off is allowed).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        if (!allowSwitchOff) return;
        for (int i = 0; i < toggles.Count; i++) toggles[i].SetFromGroup(false, notify);
    }

    /// <inheritdoc/>
    protected internal override void OnStart() => EnsureValidState();

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != toggle && toggles[i].IsOn && toggles[i].IsActiveAndEnabled) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on) toggles[i].SetFromGroup(false, notify);
    }

    private void EnsureValidState()
    {
        var first = FirstActiveToggle();
        if (first != null)
        {
            NotifyToggleOn(first, notify: true);
            return;
        }
        if (allowSwitchOff) return;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (!toggles[i].IsActiveAndEnabled) continue;
            toggles[i].IsOn = true;
            return;
        }
    }
}
