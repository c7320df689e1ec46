using System.Numerics;
using Skyhook.Engine;

namespace Skyhook.Bench;

/// <summary>A small per-frame component: turns its object a little each frame.</summary>
public sealed class Spinner : Component
{
    private float angle;

    protected internal override void OnUpdate()
    {
        angle += 90f * Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f));
    }
}
