namespace Skyhook.Engine;

/// <summary>
/// Game and real time of the running frame. Game time is real time multiplied by <see cref="TimeScale"/>;
/// physics steps are fixed in game time. The clock is advanced only by <see cref="Runtime.Step"/>,
/// never by the wall clock, so tests and headless runs are deterministic.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps run in one frame; time beyond is dropped rather than caught up.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Longest real frame that is honoured; longer hitches are clamped to this.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    /// <summary>Global time scale (0 pauses game time, 0.5 is half-speed slow motion).</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game seconds of this frame, whatever the phase.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start.</summary>
    public double GameTime { get; private set; }

    /// <summary>Game seconds since start as a float, for quick arithmetic.</summary>
    public float Time => (float)GameTime;

    /// <summary>Real seconds since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while physics-step hooks run; <see cref="DeltaTime"/> then reports the step length.</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Holds the game still (a pause menu, the window losing focus): while true, frames pass no game or real
    /// time, so nothing moves, no routine waits out its seconds and no physics step runs; input and the UI
    /// still work.
    /// </summary>
    public bool Paused { get; set; }

    internal float Accumulator;

    internal void BeginFrame(float realDelta)
    {
        if (Paused) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * timeScale;
        RealTime += realDelta;
        GameTime += FrameDeltaTime;
        Accumulator += FrameDeltaTime;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
