using System.Collections;
using System.Numerics;
using NorvaneGames.Internal.ActionSystem;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Content;
using Skyhook.Engine.Haptics;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Slicing;

/// <summary>
/// The joint cut: slices a giant at a joint (named, or the one nearest the target's blade) and, when the
/// slicing kit reports the cut, sprays the cut effect in the body's colour, shakes the camera, counts the
/// combo, gives 3 gems and sends the severed part flying.
/// </summary>
public class CutByPointAction : GameAction
{
    /// <summary>Resource path of the cut effect.</summary>
    public const string CutParticlePath = "FX/CutParticle";

    /// <summary>Gems a cut adds to the level's gems.</summary>
    public const int GemsPerCut = 3;

    /// <summary>The cut.</summary>
    public CutByPointActionParameters parameters = new();

    /// <summary>The cut effect, loaded at creation.</summary>
    [Transient] public SceneObject? particleTemplate;

    /// <summary>The sliceable body of the last run.</summary>
    [Transient] public SliceableBody? hackable;

    /// <summary>The joint of the last run.</summary>
    [Transient] public string jointName = "";

    /// <summary>The target of the last run.</summary>
    [Transient] public SceneObject? currentTarget;

    private readonly Action<SliceableBody, SliceResult> cutHandler;

    /// <summary>Creates the action; its cut handler is made once.</summary>
    public CutByPointAction() => cutHandler = OnSliced;

    /// <inheritdoc/>
    protected override void OnCreate() => particleTemplate = Resources.Load(CutParticlePath);

    /// <inheritdoc/>
    public override IEnumerator TriggerAsync(SceneObject? root, SceneObject? origin, SceneObject? target, List<object> extraData)
    {
        Logging();
        if (parameters.OnlyPlayer && !PlayerLookup.IsPlayer(target)) yield break;
        Cut(root, target);
    }

    private void Cut(SceneObject? root, SceneObject? target)
    {
        currentTarget = target;
        var p = parameters;
        var subject = p.Target ?? root?.GetComponentInChildren<SliceableBody>(includeInactive: true)?.SceneObject;
        jointName = p.JointName ?? "";
        float progression = p.RootTipProgression;
        hackable = subject?.GetComponentInChildren<SliceableBody>(includeInactive: true);
        if (subject == null || hackable == null)
        {
            Log.Warning($"CutByPointAction '{Name}': nothing sliceable under '{(p.Target ?? root)?.Name}'; nothing is cut.");
            return;
        }
        if (p.SetAllowRagdoll) hackable.AllowRagdoll = p.AllowRagdoll;
        // a body cut twice by one run must not count twice: one subscription per body
        hackable.Sliced -= cutHandler;
        hackable.Sliced += cutHandler;
        if (string.IsNullOrEmpty(jointName))
        {
            var trail = target?.GetComponentInChildren<WeaponTrail>();
            var aim = trail?.baseTransform != null ? trail.baseTransform.Position : trail != null ? trail.Transform.Position : target?.Transform.Position ?? subject.Transform.Position;
            var slice = SliceAgent.DetermineSlice(hackable, aim);
            jointName = slice.JointName;
            progression = slice.Progression;
        }
        var severed = SliceAgent.SeverByJoint(subject, jointName, progression);
        // a cut that did not happen leaves no handler behind to count a later, unrelated cut
        if (severed == null) hackable.Sliced -= cutHandler;
    }

    private void OnSliced(SliceableBody body, SliceResult result)
    {
        body.Sliced -= cutHandler;
        SprayCutEffect(result);
        if (PlayerLookup.IsPlayer(currentTarget)) Haptics.HeavyPulse();
        Skyhook.Engine.Audio.AudioSystem.Of(Runtime).PlayOneShot(GameSounds.CutSound);
        CameraShakeManager.Play(0);
        EventProvider.Invoke(ComboCounter.CountComboEvent);
        AddGems();
        PushSeveredPart(result);
    }

    private void SprayCutEffect(SliceResult result)
    {
        if (particleTemplate == null) return;
        var normal = result.PlaneNormal;
        var rotation = normal.LengthSquared() > 1e-8f ? Mathx.LookRotation(normal, MathF.Abs(normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY) : Quaternion.Identity;
        var fx = GlobalPool.instance.GetElement(particleTemplate, result.FocalPoint, rotation);
        if (fx == null) return;
        var colour = fx.GetComponent<ParticleSetColor>() ?? fx.AddComponent<ParticleSetColor>();
        colour.SetColor(BodyColour(hackable ?? result.Body));
        var system = fx.GetComponent<Skyhook.Engine.Particles.ParticleSystem>();
        system?.Play();
    }

    /// <summary>
    /// What the cut throws out: a bleeding body's blood, else the colour of the first thing drawn below the body
    /// (a mesh's material, else a character part's colour).
    /// </summary>
    private static Color BodyColour(SliceableBody body)
    {
        if (body.GetComponent<GiantWounds>() is { } wounds) return wounds.bloodColor;
        var mesh = body.GetComponentInChildren<MeshRenderer>();
        if (mesh != null) return mesh.DrawColor;
        var skin = body.GetComponentInChildren<SkinnedMeshRenderer>();
        if (skin != null && skin.parts.Count > 0) return skin.parts[0].color;
        return Color.White;
    }

    private void AddGems()
    {
        var gems = CurrencyManager.Instance.CurrentLevelGems;
        if (gems == null)
        {
            Log.Error($"CutByPointAction '{Name}': the currency manager has no CurrentLevelGems; the cut's gems are lost.");
            return;
        }
        gems.Value += GemsPerCut;
    }

    private void PushSeveredPart(SliceResult result)
    {
        var parts = result.Parts;
        if (parts.Count == 0 || parts[0] == null || parts[0].IsDestroyed) return;
        var bodies = parts[0].GetComponentsInChildren<Rigidbody>(includeInactive: true);
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AddForce(parameters.ForceOnCut, ForceMode.VelocityChange);
            bodies[i].AddTorque(parameters.TorqueOnCut, ForceMode.VelocityChange);
        }
    }
}
