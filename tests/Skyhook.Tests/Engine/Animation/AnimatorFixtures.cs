/*
 * Builds animator controllers from the bottom up: conditions go into transitions, transitions into
 * states, states into layers, and layers with their parameters into a controller that Rig puts on
 * a new scene object. The links between these pieces are plain names, so a transition's
 * destination or a condition's parameter is not checked here and a misspelt one passes through
 * unnoticed.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Animation;

namespace Skyhook.Tests.Engine.Animation;

/// <summary>Small clips, controllers and rigs built in code for the animator tests.</summary>
internal static class AnimatorFixtures
{
    public static AnimatorState State(string name, AnimationClip? clip, params AnimatorTransition[] transitions)
    {
        var s = new AnimatorState { name = name, clip = clip };
        s.transitions.AddRange(transitions);
        return s;
    }

    /// <summary>
    /// Given several conditions, the transition needs them all at once; with the default duration
    /// of 0 the state changes within one step.
    /// </summary>
    public static AnimatorTransition To(string destination, float duration = 0f, params AnimatorCondition[] conditions)
    {
        var t = new AnimatorTransition { destination = destination, duration = duration };
        t.conditions.AddRange(conditions);
        return t;
    }

    public static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    public static AnimatorParameter Param(string name, AnimatorParameterType type) => new() { name = name, type = type };

    public static AnimatorController Controller(AnimatorParameter[] parameters, params AnimatorControllerLayer[] layers)
    {
        var c = new AnimatorController { Name = "TestController" };
        c.parameters.AddRange(parameters);
        c.layers.AddRange(layers);
        return c;
    }

    /// <summary>
    /// The order of the states matters: tests that never call Play count on starting in the first
    /// one.
    /// </summary>
    public static AnimatorControllerLayer Layer(string name, params AnimatorState[] states)
    {
        var l = new AnimatorControllerLayer { name = name };
        l.states.AddRange(states);
        return l;
    }

    /// <summary>A root "Rig" with a child "Body", and an animator on the root.</summary>
    public static Animator Rig(TestGame game, AnimatorController controller)
    {
        var root = game.Create("Rig");
        game.Create("Body", root.Transform);
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>
    /// Works only for rigs that have a direct child named "Body", as Rig makes.
    /// </summary>
    public static Transform Body(this Animator animator) => animator.Transform.Find("Body")!;
}
