namespace Skyhook.Engine.Cameras;

/// <summary>Exponential damping shared by the camera components.</summary>
internal static class Damping
{
    /// <summary>
    /// The share of the remaining distance to cover in a step of <paramref name="deltaTime"/> seconds when the
    /// distance shrinks by a factor e every <paramref name="timeConstant"/> seconds. Splitting a second into
    /// more steps gives the same result, so the camera feels the same at any frame rate. A time constant of 0
    /// (or less) is a hard lock.
    /// </summary>
    public static float Factor(float deltaTime, float timeConstant)
    {
        if (!(timeConstant > 0f)) return 1f;
        if (!(deltaTime > 0f)) return 0f;
        return 1f - MathF.Exp(-deltaTime / timeConstant);
    }
}
