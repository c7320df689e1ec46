using System.Numerics;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// Shakes a transform's local position, local rotation (degrees about each axis) or local scale around the
/// value it had when the shake started, through a path of random offsets drawn from the runtime's seeded
/// random source, and puts that value back exactly at the end.
/// </summary>
public sealed class ShakeTweener : TweenBase
{
    private readonly Transform transform;
    private readonly ShakeMode mode;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3 startVector;
    private Quaternion startRotation;
    private Vector3[] path = Array.Empty<Vector3>();

    internal ShakeTweener(TweenSystem system, Transform transform, ShakeMode mode, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(system, duration)
    {
        this.transform = transform;
        this.mode = mode;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
        Ease = Ease.Linear;
        Bind(transform, transform.SceneObject);
    }

    /// <summary>What a shake moves.</summary>
    internal enum ShakeMode
    {
        Position,
        Rotation,
        Scale,
    }

    private protected override void Startup()
    {
        startVector = mode == ShakeMode.Scale ? transform.LocalScale : transform.LocalPosition;
        startRotation = transform.LocalRotation;

        // one offset per shake, the first and the last at rest
        int shakes = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        path = new Vector3[shakes + 1];
        var random = System.Runtime.Random;
        var dir = RandomDirection(random);
        for (int i = 1; i < shakes; i++)
        {
            if (i > 1)
            {
                // each shake swings roughly back the other way; randomness widens the cone it may take
                var turn = Mathx.Euler(random.Range(-randomness, randomness), random.Range(-randomness, randomness), 0f);
                dir = Mathx.SafeNormalize(Vector3.Transform(-dir, turn));
                if (dir == Vector3.Zero) dir = RandomDirection(random);
            }
            float fade = fadeOut ? 1f - (float)i / shakes : 1f;
            path[i] = dir * strength * fade;
        }
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private protected override void ApplyProgress(float eased, int round)
    {
        Vector3 offset;
        if (eased >= 1f || path.Length < 2) offset = Vector3.Zero;
        else
        {
            float f = Math.Max(0f, eased) * (path.Length - 1);
            int i = Math.Min((int)f, path.Length - 2);
            offset = Vector3.Lerp(path[i], path[i + 1], f - i);
        }
        switch (mode)
        {
            case ShakeMode.Position:
                transform.LocalPosition = startVector + offset;
                break;
            case ShakeMode.Scale:
                transform.LocalScale = startVector + offset;
                break;
            default:
                transform.LocalRotation = offset == Vector3.Zero ? startRotation : startRotation * Mathx.Euler(offset);
                break;
        }
    }
}
