using Skyhook.Engine;

namespace Skyhook.Desktop;

/// <summary>Turns its object about y, so a glance at the window shows the frame loop running.</summary>
internal sealed class Spinner : Component
{
    public float degreesPerSecond = 45f;

    protected override void OnUpdate()
    {
        Transform.LocalRotation = Mathx.Euler(0f, degreesPerSecond * Time.DeltaTime, 0f) * Transform.LocalRotation;
    }
}
