using System.Numerics;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.VirtualInput.Components;
using Skyhook.Engine;
using Skyhook.Engine.UI;
using Skyhook.Tests.Engine.UI;
using Skyhook.Tests.Game.DataBank;

namespace Skyhook.Tests.Game.Player.Input;

/// <summary>A stick on a test canvas with its knob, base and data, and a record of what the data announced.</summary>
internal sealed class StickRig<TStick> where TStick : UIJoystick, new()
{
    /// <summary>The stick's rectangle: lower left at this canvas point, pivot there, so local = canvas - this.</summary>
    public static readonly Vector2 Origin = new(100f, 100f);

    /// <summary>The knob's and base's rest position, in the stick's local units.</summary>
    public static readonly Vector2 Rest = new(400f, 300f);

    public StickRig(TestGame game, Action<TStick>? configure = null)
    {
        Game = game;
        var canvas = game.Canvas();
        var area = game.Image("Stick", canvas, Origin.X, Origin.Y, 800f, 800f);
        area.Color = Color.Clear;
        area.SceneObject.SetActive(false);
        Background = game.Node("Base", area, Rest.X, Rest.Y, 200f, 200f);
        Handle = game.Node("Knob", area, Rest.X, Rest.Y, 80f, 80f);
        Button = DataBankFixtures.Bool("stickButton");
        Axis = DataBankFixtures.Data<Vector2Data, Vector2>("stickAxis", Vector2.Zero);
        Button.OnValueChange += v => ButtonChanges.Add(v);
        Axis.OnValueChange += v => AxisChanges.Add(v);
        Stick = area.SceneObject.AddComponent<TStick>();
        Stick.handle = Handle;
        Stick.background = Background;
        Stick.radius = 100f;
        Stick.releaseButton = Button;
        Stick.axis = Axis;
        configure?.Invoke(Stick);
        area.SceneObject.SetActive(true);
        game.Step();
    }

    public TestGame Game { get; }
    public TStick Stick { get; }
    public RectTransform Handle { get; }
    public RectTransform Background { get; }
    public BoolData Button { get; }
    public Vector2Data Axis { get; }
    public List<bool> ButtonChanges { get; } = new();
    public List<Vector2> AxisChanges { get; } = new();

    /// <summary>The canvas point of a point in the stick's local units.</summary>
    public static Vector2 Canvas(Vector2 local) => local + Origin;

    public void Down(Vector2 local, int id = 1) => Send(PointerAction.Down, local, id);
    public void Move(Vector2 local, int id = 1) => Send(PointerAction.Move, local, id);
    public void Up(Vector2 local, int id = 1) => Send(PointerAction.Up, local, id);

    private void Send(PointerAction action, Vector2 local, int id)
    {
        Game.Ui().Input.Push(new PointerSample(action, id, Canvas(local)));
        Game.Step();
    }
}

internal static class VectorAssert
{
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
