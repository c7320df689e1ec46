namespace Skyhook.Engine;

/// <summary>
/// What a routine may yield. Yielding null waits for the next frame; yielding another
/// <see cref="System.Collections.IEnumerator"/> runs it as a nested routine; yielding a <see cref="Routine"/>
/// waits until that separately started routine is over. Every wait lasts at least until the next frame.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }
}

/// <summary>Waits for seconds of game time (scaled by the time scale).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits for seconds of real time (unaffected by slow motion or pause of game time).</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the end of the next physics step (after its contacts were delivered).</summary>
public sealed class WaitPhysicsStep : Wait
{
    /// <summary>The shared instance; it holds no state.</summary>
    public static readonly WaitPhysicsStep Instance = new();

    private WaitPhysicsStep() { }
}

/// <summary>Waits until a condition holds; checked once per frame from the next frame on.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while a condition holds; checked once per frame from the next frame on.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits for a number of frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames(int frames) : Wait
{
    /// <summary>How many frames.</summary>
    public int Frames { get; } = frames;
}
