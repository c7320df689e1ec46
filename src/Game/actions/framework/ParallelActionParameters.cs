using Skyhook.Engine.Content;
namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="ParallelAction"/>.</summary>
public class ParallelActionParameters : IActionParameters
{
    /// <summary>Extra repetitions: 0 runs the children once; negative repeats forever.</summary>
    [ContentRange(-1, 10_000)]
    public int Loops;

    /// <summary>Wait for every child before the next repetition (and before finishing).</summary>
    public bool WaitForFinish = true;
}
