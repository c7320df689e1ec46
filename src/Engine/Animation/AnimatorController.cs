namespace Skyhook.Engine.Animation;

/// <summary>
/// A shared, authored state machine for <see cref="Animator"/> components: parameters and layers. Each
/// animator that uses it keeps its own parameter values and playback.
/// </summary>
public sealed class AnimatorController : Asset
{
    /// <summary>The parameters.</summary>
    public List<AnimatorParameter> parameters = new();

    /// <summary>The layers, base layer first.</summary>
    public List<AnimatorControllerLayer> layers = new();
}
