namespace Skyhook.Engine.UI;

/// <summary>
/// Base of the controls a pointer can use (buttons, toggles, sliders): whether it is interactable (itself and
/// every canvas group above it), the state it shows, and the tint of that state on its target graphic
/// (the graphic on its own object when none is set). Several pointers may press or hover it at once.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [Authored] private bool interactable = true;
    [Authored] private Graphic? targetGraphic;
    [Authored] private ColorBlock colors = ColorBlock.Default;

    private int pressCount;
    private int hoverCount;

    /// <summary>The control's own interactable flag (canvas groups above can still switch it off).</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) pressCount = 0;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state tint; the graphic on this object when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic is { IsDestroyed: false } g ? g : SceneObject.GetComponent<Graphic>();
        set
        {
            targetGraphic = value;
            RefreshTint();
        }
    }

    /// <summary>The state tints; read it, change a colour and write it back.</summary>
    public ColorBlock Colors
    {
        get => colors;
        set
        {
            colors = value;
            RefreshTint();
        }
    }

    /// <summary>True while a pointer holds the control down.</summary>
    public bool IsPressed => pressCount > 0;

    /// <summary>True while a pointer is over the control.</summary>
    public bool IsHovered => hoverCount > 0;

    /// <summary>True unless a canvas group on or above the control switches its controls off.</summary>
    public bool GroupsAllowInteraction => GroupState.At(SceneObject).Interactable;

    /// <summary>Interactable itself, live, and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && GroupState.At(SceneObject).Interactable;

    /// <summary>The state the control shows now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Makes this control the event system's selected object.</summary>
    public void Select() => UiSystem.Of(Runtime).Events.SelectedObject = SceneObject;

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pressCount++;
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (pressCount > 0) pressCount--;
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        hoverCount++;
        RefreshTint();
    }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (hoverCount > 0) hoverCount--;
        RefreshTint();
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RefreshTint();

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        pressCount = 0;
        hoverCount = 0;
        var g = TargetGraphic;
        if (g != null) g.TintColor = colors.NormalColor;
    }

    /// <inheritdoc/>
    /// <remarks>Canvas groups change without telling their controls, so the tint is checked once a frame.</remarks>
    protected internal override void OnLateUpdate() => RefreshTint();

    /// <summary>Puts the current state's tint on the target graphic.</summary>
    protected void RefreshTint()
    {
        if (SceneObject == null || !IsActiveAndEnabled) return;
        var g = TargetGraphic;
        if (g != null) g.TintColor = colors.For(CurrentState);
    }
}
