using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// One key icon. Its owned state lives in the blue component of <see cref="image"/>'s colour (0.5 owned, 0
/// not), eased over a quarter second, which the icon's look (<see cref="KeyIconLook"/>) turns into colours.
/// </summary>
public class ChestRoomKey : Component
{
    /// <summary>The image whose blue component carries the owned state.</summary>
    public Image? image;

    /// <summary>The running tween, if any.</summary>
    [Transient] public Tweener<float>? _tw;

    /// <inheritdoc/>
    protected override void OnCreate() => image ??= GetComponent<Image>();

    /// <summary>Eases the icon to owned or not owned.</summary>
    public void SetOwned(bool owned)
    {
        _tw?.Kill();
        _tw = null;
        var target = image ??= GetComponent<Image>();
        if (target == null) return;
        _tw = Tweens.To(() => target.Color.B, b =>
        {
            var c = target.Color;
            c.B = b;
            target.Color = c;
        }, owned ? 0.5f : 0f, 0.25f).SetUnscaled().SetTarget(this);
    }
}
