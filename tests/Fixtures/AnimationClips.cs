using System.Numerics;
using Skyhook.Engine.Animation;

namespace Skyhook.Fixtures;

/// <summary>Small clips built in code, shared by the animator tests and the animator benchmark.</summary>
internal static class AnimationClips
{
    /// <summary>A clip that holds the "Body" child at a constant local x.</summary>
    public static AnimationClip HoldX(string name, float x, float length = 1f, bool loop = true, string path = "Body") => new()
    {
        Name = name,
        length = length,
        loop = loop,
        tracks =
        {
            new AnimationTrack
            {
                path = path,
                property = TrackProperty.LocalPosition,
                keys = { new AnimationKey(0f, new Vector3(x, 0, 0)), new AnimationKey(length, new Vector3(x, 0, 0)) },
            },
        },
    };

    /// <summary>A clip that moves the "Body" child's local x from 0 to <paramref name="to"/> over its length.</summary>
    public static AnimationClip RampX(string name, float to, float length = 1f, bool loop = false) => new()
    {
        Name = name,
        length = length,
        loop = loop,
        tracks =
        {
            new AnimationTrack
            {
                path = "Body",
                property = TrackProperty.LocalPosition,
                keys = { new AnimationKey(0f, Vector3.Zero), new AnimationKey(length, new Vector3(to, 0, 0)) },
            },
        },
    };

    /// <summary>A clip over a panel and its icon: position, active flag, a component's float by type name, a plain field and Euler angles.</summary>
    public static AnimationClip Reveal() => new()
    {
        Name = "reveal",
        length = 1f,
        tracks =
        {
            new AnimationTrack
            {
                path = "Panel/Icon",
                property = TrackProperty.LocalPosition,
                keys = { new AnimationKey(0f, new Vector3(0, 0, 0)), new AnimationKey(1f, new Vector3(0, 4, 0)) },
            },
            new AnimationTrack
            {
                path = "Panel/Icon",
                property = TrackProperty.Active,
                keys = { new AnimationKey(0f, 0f), new AnimationKey(0.5f, 1f) },
            },
            new AnimationTrack
            {
                path = "Panel",
                property = TrackProperty.Float,
                componentType = "FadeGroup",
                member = "Alpha",
                keys = { new AnimationKey(0f, 0f), new AnimationKey(1f, 1f) },
            },
            new AnimationTrack
            {
                path = "Panel",
                property = TrackProperty.Float,
                componentType = "Component", // a base type name matches too
                member = "glow",
                keys = { new AnimationKey(0f, 10f), new AnimationKey(1f, 20f) },
            },
            new AnimationTrack
            {
                path = "Panel",
                property = TrackProperty.LocalEulerAngles,
                keys = { new AnimationKey(0f, new Vector3(0, 0, 0)), new AnimationKey(1f, new Vector3(0, 270, 0)) },
            },
        },
    };
}
