namespace Skyhook.Engine.Animation;

/// <summary>What an <see cref="AnimationTrack"/> drives on the object at its path.</summary>
public enum TrackProperty
{
    /// <summary>The transform's local position; keys use <see cref="AnimationKey.vector"/>.</summary>
    LocalPosition,

    /// <summary>The transform's local rotation; keys use <see cref="AnimationKey.rotation"/>, interpolated along the shortest arc.</summary>
    LocalRotation,

    /// <summary>
    /// The transform's local rotation given as Euler degrees in <see cref="AnimationKey.vector"/>; the angles are
    /// interpolated one by one, so a key pair can turn more than half a turn.
    /// </summary>
    LocalEulerAngles,

    /// <summary>The transform's local scale; keys use <see cref="AnimationKey.vector"/>.</summary>
    LocalScale,

    /// <summary>The object's active flag; keys use <see cref="AnimationKey.value"/> (non-zero is active) and step.</summary>
    Active,

    /// <summary>
    /// A float field or property of a component on the object, named by <see cref="AnimationTrack.componentType"/>
    /// and <see cref="AnimationTrack.member"/>; keys use <see cref="AnimationKey.value"/>.
    /// </summary>
    Float,
}
