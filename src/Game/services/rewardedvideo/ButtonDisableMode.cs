/// <summary>What a rewarded-video button does while no video can be shown.</summary>
public enum ButtonDisableMode
{
    /// <summary>The button is never changed.</summary>
    None = 0,

    /// <summary>Greyed out (not interactable).</summary>
    SetInteractable = 1,

    /// <summary>Hidden (its object inactive).</summary>
    SetObjectActive = 2,
}
