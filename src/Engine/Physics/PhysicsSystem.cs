using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>
/// The physics world of a runtime: one solver world (Jitter2) holding the bodies of every loaded scene.
/// Each fixed step it teleports bodies whose transforms code moved, applies accumulated forces and kinematic
/// moves, steps the solver, writes dynamic poses back to their transforms, finds trigger overlaps, and then
/// delivers contact and trigger reports to components (never from inside the solver's own callbacks).
/// Reached through <see cref="Of"/>, which adds it to the runtime on first use.
/// </summary>
public sealed partial class PhysicsSystem : IRuntimeSystem
{
    private readonly Runtime runtime;
    private readonly World world;
    private readonly CollisionFilter filter;
    private bool shutDown;

    private PhysicsSystem(Runtime runtime)
    {
        this.runtime = runtime;
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        filter = new CollisionFilter(this, world.NarrowPhaseFilter);
        world.DynamicTree.Filter = CollisionFilter.MayPair;
        world.BroadPhaseFilter = filter;
        world.NarrowPhaseFilter = filter;
        world.PreSubStep += OnPreSubStep;
    }

    /// <summary>The physics system of a runtime, added on first use.</summary>
    public static PhysicsSystem Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<PhysicsSystem>() ?? runtime.AddSystem(new PhysicsSystem(runtime));
    }

    internal World World => world;

    /// <summary>Global gravity, (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToV();
        set
        {
            world.Gravity = value.ToJ();
            for (int i = 0; i < bodies.Count; i++) bodies[i].WakeUp();
        }
    }

    /// <summary>
    /// Solve contacts and joints in a repeatable order (on by default), so that the same inputs give the same
    /// numbers on every run. The solver always runs on the main thread.
    /// </summary>
    public bool Deterministic
    {
        get => world.SolveMode == SolveMode.Deterministic;
        set => world.SolveMode = value ? SolveMode.Deterministic : SolveMode.Regular;
    }

    /// <summary>Number of rigidbodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Number of collider pairs currently touching or overlapping.</summary>
    public int ActivePairCount => pairs.Count;

    /// <inheritdoc/>
    void IRuntimeSystem.OnShutdown()
    {
        if (shutDown) return;
        shutDown = true;
        world.PreSubStep -= OnPreSubStep;
        world.Dispose();
    }

    internal bool IsShutDown => shutDown;

    internal Runtime Runtime => runtime;
}
