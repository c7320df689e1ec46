/*
 * Checks the life of components and scene objects: the order of their hooks, activation, physics
 * stepping, template copies, component searches and world poses. The hook tests attach a Recorder,
 * which appends its id and the hook's name to one static list, and compare that list after
 * stepping a TestGame or changing the active state. As the list outlives each game, a test must
 * clear it before it relies on the contents.
 */
using System.Collections;
using System.Numerics;
using Skyhook.Engine;

namespace Skyhook.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so that calls from several objects would appear in one
        /// sequence. xUnit runs the tests of one class one after another by default, which keeps
        /// them from mixing their entries.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";

        protected internal override void OnCreate() => Calls.Add(Id + ":create");
        protected internal override void OnEnabled() => Calls.Add(Id + ":enable");
        protected internal override void OnStart() => Calls.Add(Id + ":start");
        protected internal override void OnUpdate() => Calls.Add(Id + ":update");
        protected internal override void OnLateUpdate() => Calls.Add(Id + ":late");
        protected internal override void OnPhysicsStep() => Calls.Add(Id + ":physics");
        protected internal override void OnDisabled() => Calls.Add(Id + ":disable");
        protected internal override void OnDestroyed() => Calls.Add(Id + ":destroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var game = new TestGame();
        Recorder.Calls.Clear();
        var r = game.Create("A").AddComponent<Recorder>();
        r.Id = "a";
        // AddComponent runs both hooks before it returns, while Id is still empty, so the entries
        // have no prefix.
        Assert.Equal(new[] { ":create", ":enable" }, Recorder.Calls); // id set after creation
        Recorder.Calls.Clear();

        // 0.02 s is exactly one physics step, so each per-frame hook appears once.
        game.Step(0.02f);
        Assert.Equal(new[] { "a:start", "a:physics", "a:update", "a:late" }, Recorder.Calls);
        Recorder.Calls.Clear();

        Component.Destroy(r.SceneObject);
        // Destroy only schedules the removal, so the object still gets its update and late update
        // in the next frame before it is disabled and destroyed.
        Assert.False(r.SceneObject.IsDestroyed);
        game.Step(0.001f); // too short for a physics step
        Assert.Equal(new[] { "a:update", "a:late", "a:disable", "a:destroy" }, Recorder.Calls);
        Assert.True(r.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_create_again()
    {
        using var game = new TestGame();
        Recorder.Calls.Clear();
        var parent = game.Create("P");
        var child = game.Create("C", parent.Transform);
        child.AddComponent<Recorder>().Id = "c";
        Recorder.Calls.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        // Neither create nor start appears again. The child's own active flag was not touched; its
        // hooks follow the parent's state.
        Assert.Equal(new[] { "c:disable", "c:enable" }, Recorder.Calls);
    }

    [Fact]
    public void An_object_created_inactive_is_created_only_when_activated()
    {
        using var game = new TestGame();
        Recorder.Calls.Clear();
        var o = game.Create("X");
        o.SetActive(false);
        o.AddComponent<Recorder>().Id = "x";
        // The component exists but no hook has run. That also leaves time to set Id, so the
        // entries after activation carry the prefix, unlike those of a component added to an
        // active object.
        Assert.Empty(Recorder.Calls);
        o.SetActive(true);
        Assert.Equal(new[] { "x:create", "x:enable" }, Recorder.Calls);
    }

    /// <summary>
    /// The expected count is the clamped delta times the scale, divided by 0.02: at half speed 0.04
    /// s becomes 0.02 s of game time and gives one step.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 1)]     // one step per 0.02 s of game time
    [InlineData(1f, 0.06f, 3)]
    [InlineData(0.5f, 0.04f, 1)]   // slow motion: fewer steps per real second
    [InlineData(1f, 1.0f, 5)]      // a hitch is clamped to 0.1 s: 5 steps, the rest dropped
    public void Physics_steps_follow_game_time(float scale, float delta, int expectedSteps)
    {
        using var game = new TestGame();
        Recorder.Calls.Clear();
        game.Create("A").AddComponent<Recorder>().Id = "a";
        // A frame of zero length gets the start hook out of the way without adding game time that
        // could turn into physics steps.
        game.Step(0f); // start
        Recorder.Calls.Clear();
        game.Time.TimeScale = scale;
        game.Step(delta);
        Assert.Equal(expectedSteps, Recorder.Calls.Count(c => c == "a:physics"));
    }

    [Fact]
    public void Instantiating_a_template_points_internal_references_into_the_copy()
    {
        using var game = new TestGame();
        // The template is built with the constructor instead of game.Create, and its component is
        // expected to stay inactive at the end while the copy's is active.
        var template = new SceneObject("Giant", null);
        var arm = new SceneObject("Arm", null);
        arm.Transform.SetParent(template.Transform, false);
        arm.Transform.LocalPosition = new Vector3(1, 2, 3);
        var link = new Linker();
        template.AttachComponent(link);
        // The reference points inside the template's own tree. A plain copy of the field would
        // leave the new object tied to the template's arm.
        link.Target = arm;
        link.Numbers.Add(7);

        var copy = Component.Instantiate(template);
        var copiedLink = copy.GetComponent<Linker>()!;
        Assert.NotSame(arm, copiedLink.Target);
        Assert.Same(copy.Transform.Find("Arm")!.SceneObject, copiedLink.Target);
        // The list must be a separate instance with equal contents, or a change in the copy would
        // reach the template.
        Assert.NotSame(link.Numbers, copiedLink.Numbers);
        Assert.Equal(new[] { 7 }, copiedLink.Numbers);
        Assert.Equal(new Vector3(1, 2, 3), copiedLink.Target!.Transform.Position);
        Assert.True(copiedLink.IsActiveAndEnabled);
        Assert.False(link.IsActiveAndEnabled);
    }

    private sealed class Linker : Component
    {
        public SceneObject? Target;
        public List<int> Numbers = new();
    }

    [Fact]
    public void Components_are_found_depth_first_in_children_and_nearest_first_in_parents()
    {
        using var game = new TestGame();
        var root = game.Create("Root");
        var a = game.Create("A", root.Transform);
        var a1 = game.Create("A1", a.Transform);
        var b = game.Create("B", root.Transform);
        var ra1 = a1.AddComponent<Recorder>();
        b.AddComponent<Recorder>();
        // A1 lies deeper than B but is reached first, because A's whole branch is searched before
        // B.
        Assert.Same(ra1, root.GetComponentInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>().Count);
        a.AddComponent<Recorder>();
        // The search upwards starts at the object itself, so A1's own recorder wins over the one
        // just added to A. With any other result the conditional gives null and the assertion
        // fails.
        Assert.Same(a.GetComponent<Recorder>(), a1.GetComponentInParent<Recorder>() == ra1 ? a.GetComponent<Recorder>() : null);
        Assert.Same(ra1, a1.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void World_pose_follows_the_parent()
    {
        using var game = new TestGame();
        var p = game.Create("P");
        var c = game.Create("C", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        p.Transform.Position = new Vector3(10, 0, 0);
        // A yaw of 90 degrees turns the child's local +Z offset into world +X, so the child lands
        // at 10 + 1 = 11 on X and 0 on Z.
        p.Transform.Rotation = Mathx.Euler(0, 90, 0);
        var pos = c.Transform.Position;
        Assert.Equal(11f, pos.X, 4);
        Assert.Equal(0f, pos.Z, 4);
        Assert.Equal(1f, c.Transform.Forward.X, 4);
        Assert.Equal(90f, c.Transform.EulerAngles.Y, 3);
    }
}
