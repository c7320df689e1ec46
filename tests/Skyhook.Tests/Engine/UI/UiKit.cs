/*
 * Builds canvases, images and buttons in a test game and feeds pointer events into its UI input.
 * The builders stack: Button calls Image, which calls Node, so one object ends up with the
 * rectangle, the image and the button. Down, Move and Up pass an event on without advancing the
 * game, while Tap, and TapOn through it, also step frames. RecordingPainter and EventRecorder keep
 * what they receive in call order, so a test can assert on sequence as well as content.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Engine.UI;

/// <summary>Builds small UI trees in a test game and drives pointers through the real input path.</summary>
internal static class UiKit
{
    public static Canvas Canvas(this TestGame game, string name = "Canvas", int sortOrder = 0)
    {
        var c = game.Create(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A node under a parent placed by its lower-left corner and size (anchors and pivot at the parent's lower left).</summary>
    public static RectTransform Node(this TestGame game, string name, Component parent, float x, float y, float w, float h)
    {
        // Only the parent's Transform is used, so a canvas, an image or a bare RectTransform can
        // serve as parent.
        var o = game.Create(name, parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        // With both anchors and the pivot at the lower left, the anchored position is the offset
        // between lower-left corners and SizeDelta is the plain size. A 400x100 node at (0, 300)
        // in a parent whose corner is at (100, 200) covers y 500 to 600.
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public static Image Image(this TestGame game, string name, Component parent, float x, float y, float w, float h) =>
        game.Node(name, parent, x, y, w, h).SceneObject.AddComponent<Image>();

    public static Button Button(this TestGame game, string name, Component parent, float x, float y, float w, float h)
    {
        // The button goes on the image's own object, so both share one rectangle.
        var image = game.Image(name, parent, x, y, w, h);
        return image.SceneObject.AddComponent<Button>();
    }

    public static UiSystem Ui(this TestGame game) => UiSystem.Of(game.Runtime);

    public static void Down(this TestGame game, float x, float y, int id = 1) => game.Ui().Input.Down(new Vector2(x, y), id);
    public static void Move(this TestGame game, float x, float y, int id = 1) => game.Ui().Input.Move(new Vector2(x, y), id);
    public static void Up(this TestGame game, float x, float y, int id = 1) => game.Ui().Input.Up(new Vector2(x, y), id);

    /// <summary>Taps the middle of an object on screen (a button, a cell), wherever the layout put it.</summary>
    public static void TapOn(this TestGame game, SceneObject target, int id = 1)
    {
        // The centre is read once, before the press, so the release lands on the same point even
        // if the target moves in between.
        var at = Skyhook.Engine.UI.RectTransform.Of(target).CanvasRect.Center;
        game.Tap(at.X, at.Y, id);
    }

    /// <summary>Taps the object at <paramref name="path"/> below <paramref name="root"/> ("Header/Close").</summary>
    public static void TapOn(this TestGame game, SceneObject root, string path, int id = 1) =>
        game.TapOn(root.Transform.FindPath(path)?.SceneObject ?? throw new InvalidOperationException($"no '{path}' under '{root.Name}'"), id);

    /// <summary>Press and release at one point, each in its own frame.</summary>
    public static void Tap(this TestGame game, float x, float y, int id = 1)
    {
        // The step after the release means the game has already run a frame with the pointer up
        // when this returns.
        game.Down(x, y, id);
        game.Step();
        game.Up(x, y, id);
        game.Step();
    }
}

/// <summary>A painter that writes down what it was asked to paint.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    /// <summary>
    /// Text is filled only by text operations and Fraction only by circles; radius of corners, line
    /// thickness, font size and alignment are not recorded.
    /// </summary>
    public readonly record struct Op(string Kind, Rect Rect, Color Color, string Text = "", float Fraction = 1f);

    public List<Op> Ops { get; } = new();

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f) => Ops.Add(new Op("rect", rect, color));
    public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) => Ops.Add(new Op("stroke", rect, color));
    /// <summary>
    /// A circle is stored as its bounding square: centre (50, 50) with radius 10 becomes (40, 40,
    /// 20, 20).
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color, float fraction = 1f) =>
        Ops.Add(new Op("circle", new Rect(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), color, Fraction: fraction));
    public void DrawText(string text, Rect rect, float fontSize, Color color, TextAlign align) => Ops.Add(new Op("text", rect, color, text));
    /// <summary>
    /// Half the font size per character, so widths depend on no font: four characters at size 20
    /// measure 40.
    /// </summary>
    public float MeasureText(string text, float fontSize) => text.Length * fontSize * 0.5f;
    /// <summary>
    /// Clips go into the same list as the painting, so an operation's place between "clip" and
    /// "unclip" shows what it was clipped by.
    /// </summary>
    public void PushClip(Rect rect) => Ops.Add(new Op("clip", rect, Color.Clear));
    public void PopClip() => Ops.Add(new Op("unclip", default, Color.Clear));
}

/// <summary>Records every pointer event it gets, as "kind:pointer".</summary>
internal sealed class EventRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Gets one entry per "drag" event, in the same order, because the event strings leave the
    /// delta out.
    /// </summary>
    public readonly List<Vector2> DragDeltas = new();

    public void OnPointerDown(PointerEventData e) => Events.Add($"down:{e.PointerId}");
    public void OnPointerUp(PointerEventData e) => Events.Add($"up:{e.PointerId}");
    public void OnPointerClick(PointerEventData e) => Events.Add($"click:{e.PointerId}");
    public void OnBeginDrag(PointerEventData e) => Events.Add($"begin:{e.PointerId}");
    public void OnDrag(PointerEventData e)
    {
        Events.Add($"drag:{e.PointerId}");
        DragDeltas.Add(e.Delta);
    }
    public void OnEndDrag(PointerEventData e) => Events.Add($"end:{e.PointerId}");
    public void OnPointerEnter(PointerEventData e) => Events.Add($"enter:{e.PointerId}");
    public void OnPointerExit(PointerEventData e) => Events.Add($"exit:{e.PointerId}");
}
