namespace Skyhook.Engine.UI;

/// <summary>
/// Paints the UI through an <see cref="IUiPainter"/>: every live canvas in sort order, each tree depth-first
/// with children after their parent, every graphic with the alpha of the canvas groups above it.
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
    }

    /// <summary>Paints one canvas (nothing when it is not live).</summary>
    public static void Paint(Canvas canvas, IUiPainter painter)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var o = canvas.SceneObject;
        PaintNode(o, UiLayout.CanvasRoot, GroupState.Above(o), painter, isRoot: true);
    }

    private static void PaintNode(SceneObject o, in UiLayout parentLayout, GroupState parentGroup, IUiPainter painter, bool isRoot)
    {
        if (!o.ActiveSelf) return;
        if (!isRoot && o.GetComponent<Canvas>() != null) return; // painted in its own order
        var group = parentGroup.Apply(o);
        if (group.Alpha <= 0f) return;
        var rt = o.GetComponent<RectTransform>();
        var layout = rt != null ? rt.ComputeLayout(parentLayout) : parentLayout;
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
        for (int i = 0; i < kids.Count; i++) PaintNode(kids[i].SceneObject, layout, group, painter, isRoot: false);
    }
}
