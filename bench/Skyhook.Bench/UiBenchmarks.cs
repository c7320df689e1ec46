/*
 * Measures the time and allocations of one UI frame with BenchmarkDotNet. Setup builds a small
 * canvas tree and runs it for a while; the benchmark then repeats the same Frame method. Frame
 * feeds pointer events to the runtime's UI input, steps the runtime and paints through a painter
 * that draws nothing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Bench;

/// <summary>
/// A steady UI frame: a press, drag and release on and off a button under a translucent panel, the frame
/// stepped, and every canvas painted.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private Runtime runtime = null!;
    private PointerInput input = null!;
    private readonly CountingPainter painter = new();
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.NewRuntime();
        input = UiSystem.Of(runtime).Input;
        var canvas = BenchScene.Create(runtime, "Canvas").AddComponent<Canvas>();
        var panel = Node(canvas, "Panel", 0f, 0f, 600f, 600f).SceneObject.AddComponent<Image>();
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var button = Node(panel, "Button", 0f, 0f, 200f, 200f);
        button.SceneObject.AddComponent<Image>();
        button.SceneObject.AddComponent<Button>();
        var label = BenchScene.Create(runtime, "Label", panel.Transform).AddComponent<Text>();
        label.Value = "Hello";
        // Runs both pointer positions 25 times each, so that first-use work falls outside the
        // measured calls.
        for (int i = 0; i < 50; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step_pointer_frame_and_paint() => Frame();

    private void Frame()
    {
        // x alternates 50, 350, 50: the button ends at 200 and the panel at 600, so the second
        // press lands on the panel alone.
        float x = 50f + (frame++ % 2) * 300f; // on and off the button
        input.Down(new Vector2(x, 50f), 1);
        input.Move(new Vector2(x + 20f, 60f), 1);
        input.Up(new Vector2(x + 20f, 60f), 1);
        // The events go in before the step and painting comes after it, so what is painted
        // reflects this frame's input.
        runtime.Step(BenchScene.Frame);
        CanvasPainter.PaintAll(runtime, painter);
    }

    /// <summary>
    /// Zero anchors and pivot make x and y the offset of the node's corner and SizeDelta its whole
    /// size.
    /// </summary>
    private RectTransform Node(Component parent, string name, float x, float y, float w, float h)
    {
        var rt = BenchScene.Create(runtime, name, parent.Transform).AddComponent<RectTransform>();
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>
    /// Counts calls instead of drawing, which keeps graphics work out of the timing; text measures
    /// as 0 wide.
    /// </summary>
    private sealed class CountingPainter : IUiPainter
    {
        public int Calls;
        public void FillRect(Rect rect, Color color, float cornerRadius = 0f) => Calls++;
        public void StrokeRect(Rect rect, Color color, float thickness, float cornerRadius = 0f) => Calls++;
        public void FillCircle(Vector2 center, float radius, Color color, float fraction = 1f) => Calls++;
        public void DrawText(string text, Rect rect, float fontSize, Color color, TextAlign align) => Calls++;
        public float MeasureText(string text, float fontSize) => 0f;
        public void PushClip(Rect rect) => Calls++;
        public void PopClip() => Calls++;
    }
}
