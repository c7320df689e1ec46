using System.Numerics;

namespace Skyhook.Engine.Particles;

/// <summary>The emission shape of a particle system, in the system's local space.</summary>
public sealed class ParticleShape
{
    /// <summary>The kind of shape.</summary>
    public ParticleShapeType Type = ParticleShapeType.Cone;

    /// <summary>Radius of the sphere, hemisphere and cone base.</summary>
    public float Radius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float Angle = 25f;

    /// <summary>Size of the box.</summary>
    public Vector3 BoxSize = Vector3.One;

    /// <summary>Draws a local birth point and a unit direction.</summary>
    public void Sample(GameRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Type)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                direction = UnitVector(random);
                if (Type == ParticleShapeType.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                // cube root keeps the points evenly spread through the volume
                position = direction * (Radius * MathF.Cbrt(random.Value));
                break;
            }
            case ParticleShapeType.Box:
                position = new Vector3((random.Value - 0.5f) * BoxSize.X, (random.Value - 0.5f) * BoxSize.Y, (random.Value - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitZ;
                break;
            default:
            {
                float a = random.Range(0f, 2f * MathF.PI);
                float r = Radius * MathF.Sqrt(random.Value);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * r;
                // particles from the rim lean out by the full angle, those from the centre go straight
                float lean = Math.Clamp(Angle, 0f, 90f) * Mathx.Deg2Rad * (Radius > 0f ? r / Radius : random.Value);
                direction = Vector3.Normalize(radial * MathF.Sin(lean) + Vector3.UnitZ * MathF.Cos(lean));
                break;
            }
        }
    }

    private static Vector3 UnitVector(GameRandom random)
    {
        float z = random.Range(-1f, 1f);
        float a = random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
