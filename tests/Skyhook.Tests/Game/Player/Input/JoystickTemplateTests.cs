/*
 * Loads the shipped joystick template through ContentLibrary and plays one press, drag and release
 * on it. The button and axis are fetched from the same library as the template, so the test also
 * shows that the template is wired to those shared assets. An instance is made only after
 * EnableAssets, and a step follows each input before the results are read.
 */
using System.Numerics;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.VirtualInput.Components;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Tests.Engine.UI;

namespace Skyhook.Tests.Game.Player.Input;

public class JoystickTemplateTests
{
    [Fact]
    public void The_joystick_template_loads_drives_the_players_button_and_axis_and_shows_only_under_a_finger()
    {
        using var game = new TestGame();
        var content = new ContentLibrary(ContentLibrary.FindContentDirectory()!, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        var template = content.GetTemplate("templates/ui/joystick.json");
        content.EnableAssets();
        var button = content.GetAsset<BoolData>("joystickButton");
        var axis = content.GetAsset<Vector2Data>("joystickAxis");

        var live = Component.Instantiate(template);
        game.Step();
        var stick = live.GetComponentInChildren<UIJoystick>()!;
        Assert.NotNull(stick.handle);
        Assert.NotNull(stick.background);
        // The travel is a fraction of the canvas width: 0.14 * 1080 = 151.2.
        Assert.Equal(0.14f * 1080f, stick.Radius, 3);
        Assert.False(button.Value);
        // at rest nothing of the stick is drawn over the runner
        Assert.False(stick.background!.SceneObject.ActiveInHierarchy);
        Assert.False(stick.handle!.SceneObject.ActiveInHierarchy);

        // the touch area covers the screen, so a press anywhere takes the stick and centres it there
        game.Down(900f, 1500f);
        game.Step();
        Assert.True(button.Value);
        Assert.True(stick.background.SceneObject.ActiveInHierarchy);
        Assert.True(stick.handle.SceneObject.ActiveInHierarchy);
        VectorAssert.Near(new Vector2(900f, 1500f), stick.background!.CanvasPosition);
        game.Move(700f, 1500f);
        game.Step();
        // The finger moved 200 to the left, beyond the travel of 151.2, so the axis is clamped to
        // full deflection.
        VectorAssert.Near(new Vector2(-1f, 0f), axis.Value);
        game.Up(700f, 1500f);
        game.Step();
        Assert.False(button.Value);
        Assert.Equal(Vector2.Zero, axis.Value);
        Assert.False(stick.background.SceneObject.ActiveInHierarchy);
        Assert.False(stick.handle.SceneObject.ActiveInHierarchy);
        // Also catches parts the template fails to supply, since a stick without a handle or an
        // axis warns.
        Assert.Empty(game.Warnings);
        Assert.Empty(game.Errors);
    }
}
