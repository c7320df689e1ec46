using System.Globalization;
using Skyhook.Engine;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

/// <summary>
/// The end-of-level picture of the next unlockable: its picture fills up from the progress last shown to the
/// new one, with the percentage counting along, and shakes when the item unlocks. It hides itself when there is
/// nothing to show or nothing changed.
/// </summary>
public class UnlockableProgress : Component
{
    /// <summary>The item's picture behind the fill (shown darkened).</summary>
    public Image? containerImage;

    /// <summary>The item's picture, filled in proportion to the progress.</summary>
    public Image? progressImage;

    /// <summary>The percentage.</summary>
    public Text? progressText;

    /// <summary>The item's description or, once unlocked, its unlock message.</summary>
    public Text? descriptionText;

    /// <summary>The object shown and hidden: a child, so that this component is enabled again with the screen (this object when left empty).</summary>
    public SceneObject? display;

    [Transient] private Tweener<float>? fill;

    /// <summary>The fill shown now (0 to 1).</summary>
    public float ShownFill => progressImage?.FillAmount ?? 0f;

    /// <summary>Shows the next unlockable's progress; runs every time the display is enabled.</summary>
    public void ShowProgress()
    {
        display ??= SceneObject;
        fill?.Kill();
        fill = null;
        var item = UnlockableManager.Instance?.NextUnlockable;
        if (item == null || item.Progress == null || item.LastProgress == null || (!item.ShowProgress && item.Progress.Value < 1f))
        {
            Hide();
            return;
        }
        if (display != null && !display.ActiveSelf) display.SetActive(true);
        float progress = item.Progress.Value;
        if (descriptionText != null) descriptionText.Value = progress >= 1f ? item.UnlockMessage : item.Description;
        var picture = ItemPictureStudio.Instance?.PictureOf(item.TemplateToUnlock);
        if (containerImage != null)
        {
            containerImage.Sprite = item.Sprite;
            containerImage.Texture = picture;
        }
        if (progressImage != null)
        {
            progressImage.Sprite = item.Sprite;
            progressImage.Texture = picture;
        }
        if (!item.ShowProgress)
        {
            SetFill(progress);
            return;
        }
        float last = item.LastProgress.Value;
        SetFill(last);
        if (progress == last)
        {
            Hide();
            return;
        }
        fill = Tweens.To(() => ShownFill, SetFill, progress, 1f).SetDelay(1f).SetEase(Ease.OutQuad).SetTarget(this);
        if (progress >= 1f && containerImage != null)
        {
            var shaken = containerImage.Transform;
            fill.OnComplete(() => shaken.ShakeScale(1f, new System.Numerics.Vector3(0.1f), 10, 90f, true).SetEase(Ease.OutQuad));
        }
    }

    /// <inheritdoc/>
    protected override void OnEnabled() => ShowProgress();

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        fill?.Kill();
        fill = null;
    }

    private void SetFill(float value)
    {
        if (progressImage != null) progressImage.FillAmount = value;
        if (progressText != null) progressText.Value = value.ToString("0%", CultureInfo.InvariantCulture);
    }

    private void Hide()
    {
        if (display != null && display.ActiveSelf) display.SetActive(false);
    }
}
