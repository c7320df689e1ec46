using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine;
using Skyhook.Engine.Animation;
using Skyhook.Fixtures;

namespace Skyhook.Bench;

/// <summary>
/// A steady animated frame: a looping clip that drives positions, an active flag, component members and Euler
/// turns, a second blended layer, parameters written every frame, cross-fades and a look-at on a human bone.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    /// <summary>A stand-in for a canvas group: a float property and a float field that clips drive.</summary>
    public sealed class FadeGroup : Component
    {
        /// <summary>
        /// Reveal's track finds this by the string "Alpha", so a rename must be made there too.
        /// </summary>
        public float Alpha { get; set; } = 1f;
        /// <summary>
        /// The track for this field names its component type as Component, the base class, where
        /// the Alpha track names FadeGroup itself.
        /// </summary>
        public float glow;
    }

    private Runtime runtime = null!;
    private Animator animator = null!;
    /// <summary>
    /// Carries on from setup into the benchmark, whose first call sees 120, so the parameter
    /// pattern continues unbroken.
    /// </summary>
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = BenchScene.NewRuntime();
        var root = BenchScene.Create(runtime, "Screen");
        var panel = BenchScene.Create(runtime, "Panel", root.Transform);
        panel.AddComponent<FadeGroup>();
        var icon = BenchScene.Create(runtime, "Icon", panel.Transform);
        icon.SetActive(false);

        var upper = new AnimatorControllerLayer { name = "Upper", defaultWeight = 0.5f };
        upper.states.Add(new AnimatorState { name = "Wave", clip = AnimationClips.HoldX("wave", 3f, path: "Panel") });
        var reveal = AnimationClips.Reveal();
        reveal.loop = true;
        var again = new AnimatorTransition { destination = "Reveal", duration = 0.2f };
        again.conditions.Add(new AnimatorCondition { parameter = "go", mode = AnimatorConditionMode.If });
        var revealState = new AnimatorState { name = "Reveal", clip = reveal };
        revealState.transitions.Add(again);
        var baseLayer = new AnimatorControllerLayer { name = "Base Layer" };
        baseLayer.states.Add(revealState);
        var controller = new AnimatorController { Name = "BenchController" };
        controller.parameters.Add(new AnimatorParameter { name = "speed", type = AnimatorParameterType.Float });
        controller.parameters.Add(new AnimatorParameter { name = "go", type = AnimatorParameterType.Bool });
        controller.layers.Add(baseLayer);
        controller.layers.Add(upper);

        animator = root.AddComponent<Animator>();
        animator.controller = controller;
        animator.humanBones.Add(new HumanBoneMapping { bone = HumanBone.Head, path = "Panel/Icon" });
        // the first frames look up bindings and bones once
        for (int i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();

    [Benchmark]
    public void Step_animated_frame() => Frame();

    private void Frame()
    {
        int i = frame++;
        // Runs from 0 to 119 and starts over, so the value written differs from the one before.
        animator.SetFloat("speed", i % 120);
        // True on frames 0, 30, 60 and so on; the next call writes false, so go holds for a single
        // step.
        animator.SetBool("go", i % 30 == 0);
        animator.SetLookAtPosition(new Vector3(0, 0, 5));
        animator.SetLookAtWeight(1f);
        runtime.Step(BenchScene.Frame);
    }

}
