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
}
