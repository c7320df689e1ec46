namespace Skyhook.Engine.UI;

/// <summary>
/// Paints the UI through an <see cref="IUiPainter"/>: every live canvas in sort order, each tree depth-first
/// with children after their parent, every graphic with the alpha of the canvas groups above it, and
/// branches under a <see cref="RectMask"/> clipped to its rectangle.
/// </summary>
public static class CanvasPainter
{
    /// <summary>Paints every live canvas of a runtime, bottom first.</summary>
    public static void PaintAll(Runtime runtime, IUiPainter painter)
    {
        var ui = runtime.GetSystem<UiSystem>();
        if (ui == null) return;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) Paint(canvases[i], painter);
        runtime.GetSystem<DebugGui>()?.Paint(painter);
    }

    /// <summary>Paints one canvas (nothing when it is not live).</summary>
    public static void Paint(Canvas canvas, IUiPainter painter)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var o = canvas.SceneObject;
        PaintNode(o, UiLayout.CanvasRoot, GroupState.Above(o), null, painter, isRoot: true);
    }

    private static void PaintNode(SceneObject o, in UiLayout parentLayout, GroupState parentGroup, Rect? clip, IUiPainter painter, bool isRoot)
    {
        if (!o.ActiveSelf) return;
        if (!isRoot && o.GetComponent<Canvas>() != null) return; // painted in its own order
        var group = parentGroup.Apply(o);
        if (group.Alpha <= 0f) return;
        var rt = o.GetComponent<RectTransform>();
        var layout = rt != null ? rt.ComputeLayout(parentLayout) : parentLayout;
        bool clipped = o.GetComponent<RectMask>() is { IsActiveAndEnabled: true };
        if (clipped)
        {
            var r = layout.CanvasRect;
            if (clip is { } outer) r = Intersect(r, outer);
            if (r.Width <= 0f || r.Height <= 0f) return; // nothing of the branch can show
            clip = r;
            painter.PushClip(r);
        }
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
            var color = g.EffectiveColor;
            color.A *= group.Alpha;
            if (color.A <= 0f) continue;
            try
            {
                g.Paint(painter, layout, color);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Painting {g.GetType().Name} on '{g.Name}'");
            }
        }
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) PaintNode(kids[i].SceneObject, layout, group, clip, painter, isRoot: false);
        if (clipped) painter.PopClip();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }
}
