/*
 * Checks which contacts the physics reports for a fast-moving capsule, with swept collision
 * detection on and off. Scene builds a runner at z 0 and a static target at z 40, each with a
 * ReportRecorder; a test then sets the runner's velocity, steps the game past the moment of
 * arrival and reads both logs. The sideways offset given to Scene decides between a head-on hit, a
 * glancing hit and a near miss. The last test silences the recorders and uses a StayCounter, so
 * that it can measure allocations.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Physics;

namespace Skyhook.Tests.PhysicsLayer;

/// <summary>
/// Contacts of a character-like body (a capsule of radius 0.5 and height 2, rotation frozen, no gravity) running
/// along +z at speed, with and without fast-collision detection.
/// </summary>
public sealed class FastContactTests
{
    /// <summary>
    /// The runner starts at z 0, so TargetZ / speed is its travel time to the target's centre; the
    /// tests add time on top for what follows the impact.
    /// </summary>
    private const float TargetZ = 40f;

    /// <summary>
    /// Both target shapes are 6 deep along z, so the near face is at 40 - 3 = 37 and a runner of
    /// radius 0.5 stops with its centre near 36.5. Both are also 0.5 wide on either side of x 0, so
    /// the runner can touch them only while offsetX is below 0.5 + 0.5 = 1.
    /// </summary>
    private static (Rigidbody runner, ReportRecorder runnerLog, ReportRecorder targetLog) Scene(TestGame game, bool sweep, string target, float offsetX = 0f)
    {
        var t = game.Create("Target");
        t.Transform.Position = new Vector3(0f, 0f, TargetZ);
        if (target == "box")
        {
            // deep enough that a plain step at 250 units/s lands inside it rather than jumping over it
            t.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 6f);
        }
        else
        {
            var c = t.AddComponent<CapsuleCollider>();
            c.Radius = 0.5f;
            c.Height = 6f;
            // Lays the long axis along z, so that a rounded end faces the runner.
            c.Direction = 2;
        }
        var targetLog = t.AddComponent<ReportRecorder>();

        var o = game.Create("Runner");
        o.Transform.Position = new Vector3(offsetX, 0f, 0f);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        var runner = o.AddComponent<Rigidbody>();
        runner.UseGravity = false;
        // Keeps the capsule upright; if a contact tipped it over, its reach along x and z would no
        // longer be its radius.
        runner.Constraints = RigidbodyConstraints.FreezeRotation;
        runner.DetectFastCollisions = sweep;
        return (runner, o.AddComponent<ReportRecorder>(), targetLog);
    }

    private static int Count(ReportRecorder log, string what) => log.Events.Count(e => e == what);

    /// <summary>
    /// Gives 2 x 2 x 3 = 12 cases. In a step of 0.02 s the runner covers 0.4, 2.4 or 5 units, less
    /// than the target's depth of 6, so even an unswept run cannot skip the target.
    /// </summary>
    public static TheoryData<bool, string, float> Hits()
    {
        var data = new TheoryData<bool, string, float>();
        foreach (bool sweep in new[] { true, false })
            foreach (string target in new[] { "box", "capsule" })
                foreach (float speed in new[] { 20f, 120f, 250f })
                    data.Add(sweep, target, speed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_body_running_into_a_static_collider_reports_one_begin_on_both_sides(bool sweep, string target, float speed)
    {
        using var game = new TestGame();
        var (runner, runnerLog, targetLog) = Scene(game, sweep, target);
        runner.Velocity = new Vector3(0f, 0f, speed);
        game.StepSeconds(TargetZ / speed + 1f);

        // a plain step may land inside the target and be nudged on through it: still one touch
        Assert.Equal(1, Count(runnerLog, "ContactBegin Target"));
        Assert.Equal(1, Count(targetLog, "ContactBegin Runner"));
        if (sweep)
        {
            // stopped in front of the target (its near face at z 37), resting there in contact without flickering out of it
            Assert.InRange(runner.Position.Z, TargetZ - 3.6f, TargetZ - 3.4f);
            Assert.True(runnerLog.LastNormal.Z < -0.9f, $"the target pushes the runner back, got {runnerLog.LastNormal}");
            Assert.Equal("ContactStay Target", runnerLog.Events.Last());
            Assert.Equal(0, Count(runnerLog, "ContactEnd Target"));
        }
    }

    [Theory]
    [InlineData("box", 250f)]
    [InlineData("capsule", 120f)]
    public void A_swept_body_stopped_short_of_a_collider_ends_the_contact_once_it_moves_away(string target, float speed)
    {
        using var game = new TestGame();
        var (runner, runnerLog, targetLog) = Scene(game, true, target);
        runner.Velocity = new Vector3(0f, 0f, speed);
        // The extra half second leaves the runner resting against the target, so stay reports are
        // logged before it retreats 2.5 units.
        game.StepSeconds(TargetZ / speed + 0.5f);
        runner.Velocity = new Vector3(0f, 0f, -5f);
        game.StepSeconds(0.5f);

        // Distinct keeps the order of first appearance, so this checks the sequence, while the two
        // counts check that the end came once on each side.
        Assert.Equal(new[] { "ContactBegin Target", "ContactStay Target", "ContactEnd Target" }, runnerLog.Distinct());
        Assert.Equal(1, Count(runnerLog, "ContactEnd Target"));
        Assert.Equal(1, Count(targetLog, "ContactEnd Runner"));
    }

    [Theory]
    [InlineData(true, 250f)]
    [InlineData(false, 20f)]
    public void A_glancing_hit_that_deflects_the_body_is_a_contact(bool sweep, float speed)
    {
        using var game = new TestGame();
        // An offset of 0.9 against radii adding up to 1.0 makes the shapes overlap by 0.1, so the
        // curved side pushes the runner out along +x.
        var (runner, runnerLog, _) = Scene(game, sweep, "capsule", offsetX: 0.9f);
        runner.Velocity = new Vector3(0f, 0f, speed);
        game.StepSeconds(TargetZ / speed + 1f);

        Assert.True(runner.Velocity.X > 1f, $"deflected sideways, moving {runner.Velocity}");
        Assert.Equal(1, Count(runnerLog, "ContactBegin Target"));
        Assert.Equal(1, Count(runnerLog, "ContactEnd Target"));
    }

    [Theory]
    [InlineData(true, "box", 250f)]
    [InlineData(true, "capsule", 120f)]
    [InlineData(false, "box", 20f)]
    [InlineData(true, "box", 20f)]
    public void A_body_passing_close_by_without_touching_reports_nothing(bool sweep, string target, float speed)
    {
        using var game = new TestGame();
        // Leaves a gap of 0.01, so a sweep that took closeness for touch would fail here.
        var (runner, runnerLog, targetLog) = Scene(game, sweep, target, offsetX: 1.01f);
        runner.Velocity = new Vector3(0f, 0f, speed);
        // Allows time to get at least 10 units beyond the target's centre, so the position check
        // shows that nothing held the runner up.
        game.StepSeconds((TargetZ + 10f) / speed + 0.5f);

        Assert.True(runner.Position.Z > TargetZ + 5f, "went on past the target");
        Assert.Empty(runnerLog.Events);
        Assert.Empty(targetLog.Events);
    }

    /// <summary>
    /// The callbacks only increment integers and so add nothing to the measured allocations. Begin
    /// and end share a counter because the test wants neither.
    /// </summary>
    private sealed class StayCounter : Component
    {
        public int Stays;
        public int Others;

        protected internal override void OnContactBegin(Contact contact) => Others++;
        protected internal override void OnContactStay(Contact contact) => Stays++;
        protected internal override void OnContactEnd(Contact contact) => Others++;
    }

    [Fact]
    public void A_swept_body_resting_against_a_collider_keeps_its_contact_without_allocating()
    {
        using var game = new TestGame();
        var (runner, runnerLog, targetLog) = Scene(game, true, "box");
        // the recorders build strings; only the physics is measured here
        runnerLog.Enabled = false;
        targetLog.Enabled = false;
        var counter = runner.SceneObject.AddComponent<StayCounter>();
        runner.Velocity = new Vector3(0f, 0f, 250f);
        game.StepSeconds(1f);
        // The second just simulated includes the impact and its begin report; clearing here leaves
        // only the resting phase to be counted.
        counter.Others = 0;
        counter.Stays = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(60);
        // Computed before the asserts, whose own allocations would otherwise be included.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 60 frames at 60 Hz make 1 s, which is 50 steps of 0.02 s with one stay each.
        Assert.Equal(50, counter.Stays);
        Assert.Equal(0, counter.Others);
        Assert.Equal(0, allocated);
    }
}
