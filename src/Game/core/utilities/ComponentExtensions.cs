using System.Collections;
using Skyhook.Engine;

namespace NorvaneGames.Internal.Utilities;

/// <summary>Delayed calls and component lookups.</summary>
public static class ComponentExtensions
{
    /// <summary>
    /// Calls back after <paramref name="time"/> seconds of game time (or real time when not
    /// <paramref name="useTimeScale"/>), on a routine of <paramref name="behaviour"/> that stops with it.
    /// A wait of 0 seconds calls back on the next frame.
    /// </summary>
    public static Routine Invoke(this Component behaviour, Action? callback, float time, bool useTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        return behaviour.StartRoutine(Delayed(callback, time, useTimeScale));
    }

    private static IEnumerator Delayed(Action? callback, float time, bool useTimeScale)
    {
        yield return useTimeScale ? new WaitSeconds(time) : new WaitRealSeconds(time);
        callback?.Invoke();
    }

    /// <summary>The T component of the component's object, added if missing.</summary>
    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.GetOrAddComponent<T>();

    /// <summary>The object's T component, added if missing.</summary>
    public static T GetOrAddComponent<T>(this SceneObject sceneObject) where T : Component, new() =>
        sceneObject.GetComponent<T>() ?? sceneObject.AddComponent<T>();
}
