using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>One category tab of the gallery: a toggle in the tab group that shows its category when turned on.</summary>
public class UIGalleryCategoryTab : Component
{
    /// <summary>The tab's text.</summary>
    public Text? label;

    /// <summary>The tab's toggle.</summary>
    public Toggle? toggle;

    /// <summary>The graphic shown while the tab is on.</summary>
    public Graphic? isOnImage;

    [Transient] private GalleryUnlockableType category;
    [Transient] private bool listening;

    /// <summary>Raised when the tab's toggle turns on.</summary>
    public event Action? Active;

    /// <summary>The tab's category.</summary>
    public GalleryUnlockableType Category => category;

    /// <summary>Whether the tab is on.</summary>
    public bool IsOn => toggle != null && toggle.IsOn;

    /// <summary>Whether the tab can be pressed; a tab that cannot shows its on-graphic faded.</summary>
    public bool Interactable
    {
        get => toggle != null && toggle.Interactable;
        set
        {
            if (toggle != null) toggle.Interactable = value;
            if (isOnImage != null)
            {
                var c = isOnImage.Color;
                c.A = value ? 1f : 0.25f;
                isOnImage.Color = c;
            }
        }
    }

    /// <summary>Shows a category's label in its colour.</summary>
    public void SetCategory(GalleryUnlockableType value)
    {
        category = value;
        var data = GalleryParams.Instance?.UnlockableTypes.GetValueOrDefault(value);
        if (label != null && data != null)
        {
            label.Value = data.label;
            label.Color = data.color;
        }
        Listen();
    }

    /// <summary>Focuses the tab and turns it on.</summary>
    public void Select()
    {
        if (toggle == null) return;
        toggle.Select();
        toggle.IsOn = true;
    }

    /// <summary>Turns the tab on without raising anything (the first tab when none is on).</summary>
    public void SetOnWithoutNotify() => toggle?.SetIsOnWithoutNotify(true);

    /// <summary>Puts the tab's toggle into a group.</summary>
    public void SetGroup(ToggleGroup? group)
    {
        if (toggle != null) toggle.Group = group;
    }

    /// <inheritdoc/>
    protected override void OnCreate() => Listen();

    private void Listen()
    {
        if (listening || toggle == null) return;
        listening = true;
        toggle.OnValueChanged.AddListener(on =>
        {
            if (on) Active?.Invoke();
        });
    }
}
