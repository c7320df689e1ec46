using NorvaneGames.Internal.Utilities;
using Skyhook.Engine;

/// <summary>Hides its object a set number of real seconds after it was shown (a passing message such as the boss banner).</summary>
public class UIAutoHide : Component
{
    /// <summary>Seconds the object stays shown.</summary>
    public float showSeconds = 2f;

    protected override void OnEnabled() => this.Invoke(() => SceneObject.SetActive(false), showSeconds, useTimeScale: false);
}
