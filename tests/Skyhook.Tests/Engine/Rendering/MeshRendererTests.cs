/*
 * Checks how mesh renderers share or own materials, and how the render system's list follows the
 * renderers' state. Reading Material gives a renderer a private copy that it keeps, while
 * SharedMaterial hands out the common one, so the order of reads and assignments matters in these
 * tests. Assigning SharedMaterial drops the private copy again.
 */
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

namespace Skyhook.Tests.Engine.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void Renderers_share_a_material_until_one_asks_for_its_own_copy()
    {
        using var game = new TestGame();
        var red = new Material("Red", Color.Red);
        red.SetFloat("_Glow", 0.5f);
        var a = game.Create<MeshRenderer>("A");
        var b = game.Create<MeshRenderer>("B");
        a.SharedMaterial = red;
        b.SharedMaterial = red;

        a.SharedMaterial!.Color = Color.Blue; // shared edit: both change
        Assert.Equal(Color.Blue, b.DrawColor);

        // The read itself makes the copy, so from here on edits through a no longer reach red or
        // b.
        var own = a.Material;
        Assert.NotSame(red, own);
        Assert.Same(own, a.Material); // copied once, not on every read
        Assert.Equal("Red (Instance)", own.Name);
        Assert.Equal(0.5f, own.GetFloat("_Glow"));
        own.Color = Color.Green;
        // The copy started with the glow of 0.5 but stores its values separately, so raising it to
        // 1 leaves red at 0.5.
        own.SetFloat("_Glow", 1f);
        Assert.Equal(Color.Blue, red.Color);
        Assert.Equal(0.5f, red.GetFloat("_Glow"));
        Assert.Equal(Color.Green, a.DrawColor);

        a.SharedMaterial = red; // back to the shared one: the next own read copies again
        Assert.False(a.HasOwnMaterial);
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void An_instantiated_copy_shares_the_material_and_makes_its_own_copy_only_when_asked()
    {
        using var game = new TestGame();
        var shared = new Material("Stone", Color.Gray);
        var a = game.Create<MeshRenderer>("A");
        a.SharedMaterial = shared;
        a.Mesh = PrimitiveMesh.Sphere;
        // Gives the source a private copy before cloning, so the test can tell whether the clone
        // takes that over.
        var own = a.Material;

        var copy = Component.Instantiate(a);
        Assert.Equal(PrimitiveMesh.Sphere, copy.Mesh);
        // This must be checked before copy.Material is read, since that read would create the
        // copy.
        Assert.False(copy.HasOwnMaterial);
        Assert.NotSame(own, copy.Material); // the clone's own copy is not the source's
    }

    [Fact]
    public void Main_colour_is_also_the_named_colour_property_and_the_tween_target()
    {
        var m = new Material("M", Color.White);
        // The main colour has one store behind three ways in: the Color property, the named
        // property and the tween interface. A write through one must show in the others.
        m.SetColor(Material.MainColorProperty, Color.Red);
        Assert.Equal(Color.Red, m.Color);
        ((Skyhook.Engine.Tweening.IColorTarget)m).Color = Color.Blue;
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
        // A colour that was never set reads as the default value instead of throwing.
        Assert.False(m.HasProperty("_Emission"));
        Assert.Equal(default, m.GetColor("_Emission"));
    }

    [Fact]
    public void A_renderer_without_a_material_draws_white_and_gets_a_fresh_own_material()
    {
        using var game = new TestGame();
        var r = game.Create<MeshRenderer>();
        // DrawColor must be read first: white is the fallback without a material, and reading
        // Material below creates one.
        Assert.Equal(Color.White, r.DrawColor);
        r.Material.Color = Color.Red;
        Assert.Equal(Color.Red, r.DrawColor);
    }

    [Fact]
    public void The_renderer_list_follows_enabling_disabling_and_destruction()
    {
        using var game = new TestGame();
        var rs = RenderSystem.Of(game.Runtime);
        var parent = game.Create("Parent");
        var a = game.Create("A", parent.Transform).AddComponent<MeshRenderer>();
        var b = game.Create<MeshRenderer>("B");
        var c = game.Create<MeshRenderer>("C");
        Assert.Equal(3, rs.Renderers.Count);

        a.Enabled = false;
        Assert.DoesNotContain(a, rs.Renderers);
        a.Enabled = true;
        parent.SetActive(false); // an inactive parent takes its children's renderers out
        // Sorting by name keeps the test independent of the list's own order.
        Assert.Equal(new[] { b, c }, rs.Renderers.OrderBy(r => r.Name));

        Component.Destroy(b.SceneObject);
        // Runs a frame before looking, so the removal only has to be complete by the end of it.
        game.Step();
        Assert.Equal(new[] { c }, rs.Renderers);

        // Renderer a comes back by itself, because its own enabled flag stayed true while the
        // parent was inactive.
        parent.SetActive(true);
        c.Visible = false; // hidden is not removed: it is still enabled
        Assert.Equal(new[] { a, c }, rs.Renderers.OrderBy(r => r.Name));

        // removing from the middle keeps every remaining renderer reachable
        var d = game.Create<MeshRenderer>("D");
        a.Enabled = false;
        c.Enabled = false;
        Assert.Equal(new[] { d }, rs.Renderers);
    }
}
