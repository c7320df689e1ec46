using System.Numerics;

namespace Skyhook.Engine.UI;

/// <summary>
/// A horizontal pager: its pages sit side by side in the content rectangle, one viewport wide each, and
/// one page shows at a time. A drag moves the pages with the finger; at the release the scroller snaps to
/// the next or previous page when the drag went far enough, otherwise back to the current one. Snapping
/// eases over real time, so slow motion does not slow the UI.
/// </summary>
public sealed class PageScroller : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Authored] private RectTransform? content;
    [Authored] private float snapDuration = 0.25f;
    [Authored] private float swipeThreshold = 0.2f;
    [Authored] private IntWiredEvent onPageChanged = new();

    private readonly List<RectTransform> pages = new();
    private bool dragging;
    private float dragPointerStart;
    private float dragContentStart;
    private bool snapping;
    private float snapFrom;
    private float snapElapsed;

    /// <summary>The rectangle that holds the pages and moves.</summary>
    public RectTransform? Content { get => content; set => content = value; }

    /// <summary>Seconds of real time a snap takes (0 snaps at once).</summary>
    public float SnapDuration { get => snapDuration; set => snapDuration = MathF.Max(0f, value); }

    /// <summary>The fraction of a page width a drag must cover to turn the page.</summary>
    public float SwipeThreshold { get => swipeThreshold; set => swipeThreshold = Mathx.Clamp01(value); }

    /// <summary>Raised with the new page index whenever the current page changes.</summary>
    public IntWiredEvent OnPageChanged => onPageChanged;

    /// <summary>The page showing (or being snapped to).</summary>
    public int CurrentPage { get; private set; }

    /// <summary>How many pages there are.</summary>
    public int PageCount => pages.Count;

    /// <summary>The pages in order.</summary>
    public IReadOnlyList<RectTransform> Pages => pages;

    /// <summary>True while a snap is easing the pages into place.</summary>
    public bool IsSnapping => snapping;

    /// <summary>
    /// Takes a new set of pages (each gets a rectangle when it has none), puts them under the content and lays
    /// them out; the current page is kept when it still exists.
    /// </summary>
    public void SetPages(IReadOnlyList<SceneObject> objects)
    {
        pages.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] == null || objects[i].IsDestroyed)
            {
                Log.Warning($"Page scroller '{Name}' skipped page {i}: it is missing.");
                continue;
            }
            pages.Add(RectTransform.Of(objects[i]));
        }
        UpdateLayout();
    }

    /// <summary>Lays the pages out side by side and shows the current page without easing.</summary>
    public void UpdateLayout()
    {
        if (content is not { IsDestroyed: false } c)
        {
            Log.Warning($"Page scroller '{Name}' has no content to lay its pages out in.");
            return;
        }
        float w = PageWidth;
        for (int i = 0; i < pages.Count; i++)
        {
            var p = pages[i];
            if (p.Transform.Parent != c.Transform) p.Transform.SetParent(c.Transform, false);
            p.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
            p.Pivot = new Vector2(0f, 0.5f);
            p.SizeDelta = new Vector2(w, 0f);
            p.AnchoredPosition = new Vector2(i * w, 0f);
        }
        c.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        c.Pivot = new Vector2(0f, 0.5f);
        c.SizeDelta = new Vector2(w * pages.Count, 0f);
        CurrentPage = pages.Count == 0 ? 0 : Math.Clamp(CurrentPage, 0, pages.Count - 1);
        snapping = false;
        ContentX = PageX(CurrentPage);
    }

    /// <summary>Goes to a page (clamped to the pages there are), easing unless told not to; notifies when the page changes.</summary>
    public void ChangePage(int page, bool animate = true)
    {
        if (pages.Count == 0) return;
        if (page < 0 || page >= pages.Count)
        {
            Log.Warning($"Page scroller '{Name}' has no page {page}; it has {pages.Count}.");
            page = Math.Clamp(page, 0, pages.Count - 1);
        }
        bool changed = page != CurrentPage;
        CurrentPage = page;
        SnapToCurrent(animate);
        if (changed) onPageChanged.Invoke(page);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content is not { IsDestroyed: false } || pages.Count == 0) return;
        dragging = true;
        snapping = false;
        dragPointerStart = eventData.Position.X;
        dragContentStart = ContentX;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        float local = CanvasToLocalX(eventData.Position.X - dragPointerStart);
        ContentX = Math.Clamp(dragContentStart + local, PageX(pages.Count - 1), 0f);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        dragging = false;
        float moved = CanvasToLocalX(eventData.Position.X - dragPointerStart);
        float threshold = swipeThreshold * PageWidth;
        int page = CurrentPage;
        if (moved <= -threshold) page++;
        else if (moved >= threshold) page--;
        ChangePage(Math.Clamp(page, 0, pages.Count - 1)); // snaps back when the page stays
    }

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        if (!snapping) return;
        snapElapsed += Time.UnscaledDeltaTime;
        float t = snapDuration > 0f ? Mathx.Clamp01(snapElapsed / snapDuration) : 1f;
        float eased = 1f - (1f - t) * (1f - t); // ease out: fast at first, settling gently
        float target = PageX(CurrentPage);
        ContentX = snapFrom + (target - snapFrom) * eased;
        if (t >= 1f) snapping = false;
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        dragging = false;
        if (snapping) SnapToCurrent(animate: false);
    }

    private void SnapToCurrent(bool animate)
    {
        if (content is not { IsDestroyed: false }) return;
        if (!animate || snapDuration <= 0f || !IsActiveAndEnabled)
        {
            snapping = false;
            ContentX = PageX(CurrentPage);
            return;
        }
        snapping = true;
        snapFrom = ContentX;
        snapElapsed = 0f;
    }

    private float PageWidth => RectTransform.Of(SceneObject).Rect.Width;

    private float PageX(int page) => -page * PageWidth;

    private float ContentX
    {
        get => content?.AnchoredPosition.X ?? 0f;
        set
        {
            if (content != null) content.AnchoredPosition = new Vector2(value, content.AnchoredPosition.Y);
        }
    }

    private float CanvasToLocalX(float canvasDx)
    {
        float scale = RectTransform.Of(SceneObject).Layout.Scale.X;
        return scale != 0f ? canvasDx / scale : 0f;
    }
}
