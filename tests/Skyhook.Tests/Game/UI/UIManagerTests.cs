/*
 * Checks how the UI manager finds, shows and hides panels, and how it hides a whole canvas. The
 * first two tests build a small canvas by hand and add the manager last, because it takes its
 * panels from the children present at that moment. The third loads the game's own screen templates
 * and reaches the manager through its static instance. Log warnings serve as the evidence that a
 * name was or wasn't found.
 */
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace Skyhook.Tests.Game.UI;

public class UIManagerTests
{
    [Fact]
    public void Panels_are_shown_and_hidden_by_their_exact_name_among_the_direct_children_only()
    {
        using var game = new TestGame();
        var root = game.Create("Canvas");
        var boss = game.Create("BossMessage", root.Transform);
        var other = game.Create("Other", root.Transform);
        var deep = game.Create("BossMessage", other.Transform);
        var lower = game.Create("bossmessage", root.Transform);
        var twin = game.Create("BossMessage", root.Transform);
        foreach (var o in new[] { boss, deep, lower, twin }) o.SetActive(false);
        var manager = root.AddComponent<UIManager>();

        manager.ShowUI("BossMessage");
        Assert.True(boss.ActiveSelf);
        Assert.True(twin.ActiveSelf);
        Assert.False(deep.ActiveSelf);
        Assert.False(lower.ActiveSelf);

        manager.HideUI("BossMessage");
        Assert.False(boss.ActiveSelf);
        Assert.False(twin.ActiveSelf);
        // Both names so far matched, so the log must still be empty; the single warning expected
        // below can then only come from the wrongly cased name.
        Assert.Empty(game.Warnings);

        manager.ShowUI("Bossmessage");
        Assert.False(boss.ActiveSelf);
        Assert.False(lower.ActiveSelf);
        Assert.Single(game.Warnings, w => w.Contains("no panel named 'Bossmessage'"));

        // panels added after creation are not managed
        var late = game.Create("Late", root.Transform);
        late.SetActive(false);
        manager.ShowUI("Late");
        Assert.False(late.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_canvas_keeps_every_panel_as_it_was()
    {
        using var game = new TestGame();
        var root = game.Create("Canvas");
        var shown = game.Create("Shown", root.Transform);
        var hidden = game.Create("Hidden", root.Transform);
        hidden.SetActive(false);
        var manager = root.AddComponent<UIManager>();
        var group = root.GetComponent<CanvasGroup>(); // added at creation
        Assert.NotNull(group);

        manager.CanvasVisible = false;
        Assert.False(manager.CanvasVisible);
        // The canvas is hidden through the group's alpha and not by deactivating panels, which is
        // why the active flags below keep their values.
        Assert.Equal(0f, group!.Alpha);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);

        manager.CanvasVisible = true;
        Assert.True(manager.CanvasVisible);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_screen_manager_template_loads_with_its_panels_hidden_and_shows_the_boss_message()
    {
        using var game = new TestGame();
        var library = RealContent.Open();
        // The count is exact, so adding or removing a template in this folder means changing it
        // here.
        Assert.Equal(2, library.LoadAllTemplates("templates/ui/screens").Count);

        Component.Instantiate(library.GetTemplate("templates/ui/screens/ui_manager.json"));
        game.Step();
        var manager = UIManager.Instance;
        var boss = manager.Transform.Find("BossMessage")!.SceneObject;
        Assert.All(manager.childUIs!, p => Assert.False(p.ActiveSelf));
        Assert.NotNull(manager.Transform.Find("Pause")!.SceneObject.GetComponent<UIPause>());
        Assert.NotNull(manager.Transform.Find("Tutorial")!.SceneObject.GetComponent<UITutorial>());

        manager.ShowUI("BossMessage");
        // ActiveInHierarchy also needs each ancestor to be active, so this proves more than
        // ActiveSelf would.
        Assert.True(boss.ActiveInHierarchy);
        Assert.Equal("BOSS LEVEL", boss.GetComponentInChildren<Text>()!.Value);
        Assert.Empty(game.Warnings);
    }
}
