using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>An accessory worn on a humanoid bone: its visual is instantiated under the bone when attached.</summary>
public class CharacterAccessory : Component
{
    /// <summary>The attached visual, or none.</summary>
    [Transient] public SceneObject? _accessory;

    /// <summary>The bone to attach to.</summary>
    public HumanBone boneName;

    /// <summary>The visual to attach.</summary>
    public SceneObject? accessoryTemplate;

    /// <summary>The bone to attach to.</summary>
    public HumanBone BoneName => boneName;

    /// <summary>Instantiates the visual under the animator's bone at the template's own local position.</summary>
    public void Attach(Animator? animator)
    {
        var bone = animator?.GetBoneTransform(boneName);
        if (bone == null)
        {
            Log.Warning(string.Format("Cannot find bone {0} to spawn accessory", boneName));
            return;
        }
        if (accessoryTemplate == null)
        {
            Log.Warning($"Accessory '{Name}' has no template to attach to {boneName}.");
            return;
        }
        _accessory = Instantiate(accessoryTemplate, bone);
        var t = _accessory.Transform;
        t.LocalPosition = accessoryTemplate.Transform.LocalPosition;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = System.Numerics.Vector3.One;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (_accessory != null) Destroy(_accessory);
        _accessory = null;
    }
}
