using Skyhook.Engine.Content;
namespace NorvaneGames.Internal.ActionSystem;

/// <summary>Parameters of <see cref="SequentialAction"/>.</summary>
public class SequentialActionParameters : IActionParameters
{
    /// <summary>Extra repetitions: 0 runs the children once; negative repeats forever.</summary>
    [ContentRange(-1, 10_000)]
    public int Loops;
}
