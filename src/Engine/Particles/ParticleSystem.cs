using System.Numerics;

namespace Skyhook.Engine.Particles;

/// <summary>
/// A particle effect simulated on the CPU. Particles live in storage sized, when the system is copied from its
/// template or created, to the most its emission can keep alive at once, so a playing effect never allocates.
/// One cycle lasts <see cref="Duration"/> seconds after a start delay; emission comes from a rate over
/// time and from bursts. When a stopped or finished system has no live particles left its
/// <see cref="StopAction"/> runs once. The renderer draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component, ICloneCallback
{
    private const float Gravity = -9.81f;
    private const int MaxCapacity = 100_000;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    /// <summary>Starts a new cycle after each one instead of finishing.</summary>
    public bool Looping = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public MinMaxFloat StartDelay;

    /// <summary>Seconds each particle lives.</summary>
    public MinMaxFloat StartLifetime = 5f;

    /// <summary>Units per second at birth.</summary>
    public MinMaxFloat StartSpeed = 5f;

    /// <summary>Size at birth.</summary>
    public MinMaxFloat StartSize = 1f;

    /// <summary>Colour at birth.</summary>
    public MinMaxColor StartColorRange = Color.White;

    /// <summary>Multiplier of gravity (0 floats, 1 falls like a stone).</summary>
    public float GravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>Where particles are born.</summary>
    public ParticleShape Shape = new();

    /// <summary>Whether particles move with the object once born.</summary>
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Most particles alive at once; births beyond are dropped.</summary>
    public int MaxParticles = 1000;

    /// <summary>Plays whenever the object is shown.</summary>
    public bool PlayOnAwake = true;

    /// <summary>What happens when a stopped system has no live particles left.</summary>
    public ParticleStopAction StopAction = ParticleStopAction.None;

    /// <summary>Emission on or off; live particles carry on either way.</summary>
    public bool EmissionEnabled = true;

    /// <summary>
    /// Seconds of its own travel that each particle is drawn stretched over, trailing behind it (0: round), so
    /// fast drops read as a spray of streaks rather than a cloud of dots.
    /// </summary>
    public float Stretch;

    /// <summary>A particle's velocity in world space, whatever the simulation space.</summary>
    public Vector3 WorldVelocity(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.World ? particle.Velocity : Vector3.TransformNormal(particle.Velocity, Transform.LocalToWorld);

    private Particle[] particles = Array.Empty<Particle>();
    private int count;
    private bool playing;
    private bool stopPending;
    private float playTime;
    private float delay;
    private float lastCycleTime;
    private int lastCycle;
    private float rateCarry;

    /// <summary>Raised once when the system has stopped, its last particle has died and its stop action is <see cref="ParticleStopAction.Callback"/>.</summary>
    public event Action<ParticleSystem>? Stopped;

    /// <summary>The start colour as a constant (reading gives the first colour of a random pair); affects particles born afterwards.</summary>
    public Color StartColor
    {
        get => StartColorRange.Min;
        set => StartColorRange = new MinMaxColor(value);
    }

    /// <summary>True from <see cref="Play"/> until it is stopped or a non-looping cycle ends.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while it or a system below it plays or has live particles.</summary>
    public bool IsAlive => IsAliveIn(SceneObject);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    /// <summary>The live particles, positions in world space.</summary>
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    /// <summary>Seconds since the last <see cref="Play"/>, start delay included.</summary>
    public float PlaybackTime => playTime;

    /// <inheritdoc/>
    protected internal override void OnCreate() => Reserve();

    // a copy is made when its level is built; an effect under an object still hidden is created only when it
    // is first shown, mid-play, so its storage is made here, with the copy
    void ICloneCallback.OnCloned(Component copy) => ((ParticleSystem)copy).Reserve();

    /// <summary>
    /// The most particles the emission can keep alive at once: the rate over a longest lifetime and every
    /// burst's particles, within <see cref="MaxParticles"/>. Particles given by <see cref="Emit"/> beyond it
    /// still grow the storage.
    /// </summary>
    public int PeakCount
    {
        get
        {
            double peak = Math.Max(0f, RateOverTime) * Math.Max(0f, Math.Max(StartLifetime.Min, StartLifetime.Max));
            foreach (var b in Bursts) peak += (double)Math.Max(0, b.Count) * Math.Max(1, b.Cycles);
            return (int)Math.Min(Math.Clamp(MaxParticles, 0, MaxCapacity), Math.Ceiling(peak) + 1);
        }
    }

    private void Reserve()
    {
        int size = PeakCount;
        if (particles.Length >= size) return;
        var sized = new Particle[size];
        Array.Copy(particles, sized, count);
        particles = sized;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        ParticleRenderList.Of(Runtime).Add(this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        // hiding an effect ends it quietly; showing it again plays it afresh
        playing = false;
        count = 0;
        stopPending = false;
        ParticleRenderList.Of(Runtime).Remove(this);
    }

    /// <summary>Starts playing (a playing system carries on), with the systems below it unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForEach(SceneObject, static ps => ps.PlaySelf());
        else PlaySelf();
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren) ForEach(SceneObject, clear ? static ps => ps.StopSelf(true) : static ps => ps.StopSelf(false));
        else StopSelf(clear);
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits a number of particles now, whether playing or not.</summary>
    public void Emit(int amount)
    {
        var random = Runtime.Random;
        var toWorld = Transform.LocalToWorld;
        // the storage may be larger than the cap (sized before the cap was lowered)
        int limit = Math.Clamp(MaxParticles, 0, MaxCapacity);
        for (int i = 0; i < amount; i++)
        {
            if (count >= limit || (count == particles.Length && !Grow())) break;
            Spawn(random, toWorld);
        }
    }

    private void PlaySelf()
    {
        if (playing) return;
        playing = true;
        stopPending = true;
        playTime = 0f;
        delay = MathF.Max(0f, StartDelay.Sample(Runtime.Random));
        lastCycleTime = -1f;
        lastCycle = 0;
        rateCarry = 0f;
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        if (clear) count = 0;
    }

    /// <summary>
    /// Makes room for more particles than <see cref="PeakCount"/> foresaw, doubling the storage up to
    /// <see cref="MaxParticles"/>: a level holds many effects (one per gem) that burst a few dozen particles,
    /// and a buffer of <see cref="MaxParticles"/> for each would cost megabytes.
    /// </summary>
    private bool Grow()
    {
        int limit = Math.Clamp(MaxParticles, 0, MaxCapacity);
        if (particles.Length >= limit) return false;
        int size = Math.Min(limit, Math.Max(16, particles.Length * 2));
        var grown = new Particle[size];
        Array.Copy(particles, grown, count);
        particles = grown;
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnUpdate()
    {
        float dt = Runtime.Time.DeltaTime;
        if (playing) Advance(dt);
        Simulate(dt);
        if (!playing && count == 0 && stopPending)
        {
            stopPending = false;
            RunStopAction();
        }
    }

    private void Advance(float dt)
    {
        playTime += dt;
        float t = playTime - delay;
        if (t < 0f) return;
        float d = MathF.Max(Duration, 0.01f);
        if (!Looping)
        {
            if (t >= d)
            {
                EmitWindow(lastCycleTime, d);
                playing = false;
                return;
            }
            EmitWindow(lastCycleTime, t);
            lastCycleTime = t;
            return;
        }
        int cycle = (int)(t / d);
        float within = t - cycle * d;
        if (cycle != lastCycle)
        {
            // close the cycle that ended, then open the new one from its start (cycles skipped by a hitch are dropped)
            EmitWindow(lastCycleTime, d);
            lastCycleTime = -1f;
            lastCycle = cycle;
        }
        EmitWindow(lastCycleTime, within);
        lastCycleTime = within;
    }

    private void EmitWindow(float from, float to)
    {
        if (!EmissionEnabled || to <= from) return;
        int n = 0;
        if (RateOverTime > 0f)
        {
            rateCarry += RateOverTime * (to - MathF.Max(from, 0f));
            int whole = (int)rateCarry;
            rateCarry -= whole;
            n += whole;
        }
        var bursts = Bursts;
        for (int i = 0; i < bursts.Count; i++)
        {
            var b = bursts[i];
            int cycles = Math.Max(1, b.Cycles);
            for (int c = 0; c < cycles; c++)
            {
                float at = b.Time + c * MathF.Max(0f, b.Interval);
                if (at > from && at <= to) n += Math.Max(0, b.Count);
            }
        }
        if (n > 0) Emit(n);
    }

    private void Spawn(GameRandom random, Matrix4x4 toWorld)
    {
        float life = StartLifetime.Sample(random);
        if (life <= 0f) return;
        Shape.Sample(random, out var pos, out var dir);
        var velocity = dir * StartSpeed.Sample(random);
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Vector3.Transform(pos, toWorld);
            velocity = Vector3.TransformNormal(velocity, toWorld);
        }
        ref var p = ref particles[count++];
        p.SimPosition = pos;
        p.Velocity = velocity;
        p.Position = SimulationSpace == ParticleSimulationSpace.World ? pos : Vector3.Transform(pos, toWorld);
        p.Size = StartSize.Sample(random);
        p.Color = StartColorRange.Sample(random);
        p.Age = 0f;
        p.Lifetime = life;
    }

    private void Simulate(float dt)
    {
        if (count == 0) return;
        bool world = SimulationSpace == ParticleSimulationSpace.World;
        var toWorld = Transform.LocalToWorld;
        var gravity = new Vector3(0f, Gravity * GravityModifier, 0f);
        if (!world && GravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        int i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // order does not matter to the renderer: fill the hole with the last one
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.SimPosition += p.Velocity * dt;
            p.Position = world ? p.SimPosition : Vector3.Transform(p.SimPosition, toWorld);
            i++;
        }
    }

    private void RunStopAction()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(SceneObject);
                break;
            case ParticleStopAction.Callback:
                Stopped?.Invoke(this);
                break;
        }
    }

    private static bool IsAliveIn(SceneObject o)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is ParticleSystem ps && !ps.IsDestroyed && (ps.playing || ps.count > 0)) return true;
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (IsAliveIn(kids[i].SceneObject)) return true;
        return false;
    }

    private static void ForEach(SceneObject o, Action<ParticleSystem> call)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] is ParticleSystem ps && !ps.IsDestroyed) call(ps);
        var kids = o.Transform.Children;
        for (int i = 0; i < kids.Count; i++) ForEach(kids[i].SceneObject, call);
    }
}
