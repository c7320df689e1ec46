using Skyhook.Engine.Content;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Characters;
using Skyhook.Engine.Rendering;

/// <summary>
/// Takes the pictures of gallery items from their own models: the character in a skin, a weapon, a rope coiled
/// in front of the character wearing its accessories, and the giants of the progressive unlockables. A picture is
/// made the first time it is asked for: its model is built far below the level, drawn into a render target
/// on the next frame and removed once drawn; the target is kept for the rest of the process, so each picture
/// costs one draw. Headless runs go through the same steps without drawing anything.
/// </summary>
public class ItemPictureStudio : Component
{
    private static ItemPictureStudio? instance;

    static ItemPictureStudio() => ProcessState.Register(static () => instance = null);

    /// <summary>The body the skin and rope pictures dress (the character without controller or physics).</summary>
    public SceneObject? mannequinTemplate;

    /// <summary>Picture width and height in pixels.</summary>
    [ContentRange(16, 2_048)]
    public int pictureSize = 320;

    /// <summary>Where the models stand while their pictures are taken: far out of any level's view.</summary>
    public Vector3 studioOrigin = new(0f, -20000f, 0f);

    /// <summary>Room between two models built in the same frame.</summary>
    public float spacing = 40f;

    /// <summary>View of skin pictures.</summary>
    public PictureView skinView = new() { eye = new Vector3(0f, 1.05f, 3.6f), lookAt = new Vector3(0f, 0.88f, 0f), fieldOfView = 30f, modelRotation = new Vector3(0f, 20f, 0f) };

    /// <summary>View of weapon pictures.</summary>
    public PictureView weaponView = new() { eye = new Vector3(2.2f, 0.5f, 0.45f), lookAt = new Vector3(0f, 0.35f, 0.4f), fieldOfView = 30f, modelRotation = new Vector3(-50f, 0f, 0f) };

    /// <summary>View of rope pictures.</summary>
    public PictureView ropeView = new() { eye = new Vector3(0.5f, 1.05f, 3.4f), lookAt = new Vector3(0.15f, 0.88f, 0f), fieldOfView = 32f };

    /// <summary>View of giant pictures.</summary>
    public PictureView giantView = new() { eye = new Vector3(0f, 6.4f, 23f), lookAt = new Vector3(0f, 6f, 0f), fieldOfView = 34f, modelRotation = new Vector3(0f, 160f, 0f) };

    [Transient] private readonly Dictionary<string, RenderTarget> pictures = new(StringComparer.Ordinal);
    [Transient] private readonly List<(SceneObject model, RenderTarget target, bool requested)> sittings = new();
    [Transient] private int slot;

    /// <summary>The scene's studio, or none.</summary>
    public static ItemPictureStudio? Instance => instance is { IsDestroyed: false } ? instance : instance = FindObjectOfType<ItemPictureStudio>(includeInactive: true);

    /// <summary>Models waiting for their picture to be drawn.</summary>
    public int PendingCount => sittings.Count;

    /// <summary>The picture of a gallery item (made on the first request); none when the item has nothing to show.</summary>
    public RenderTarget? PictureOf(GalleryUnlockable? item)
    {
        if (item == null) return null;
        if (pictures.TryGetValue(item.Name, out var known)) return known;
        return item.Type switch
        {
            GalleryUnlockableType.Skin => Take(item.Name, skinView, origin => DressedMannequin(origin, m => m.SetSkin(item as GalleryUnlockableSkin))),
            GalleryUnlockableType.Weapon => Take(item.Name, weaponView, origin => WeaponModel(item, origin)),
            _ => Take(item.Name, ropeView, origin => RopeModel(item, origin)),
        };
    }

    /// <summary>The picture of an enemy template (a progressive unlockable's giant); none without a template.</summary>
    public RenderTarget? PictureOf(SceneObject? enemyTemplate)
    {
        if (enemyTemplate == null) return null;
        string key = "enemy:" + enemyTemplate.Name;
        if (pictures.TryGetValue(key, out var known)) return known;
        return Take(key, giantView, origin => Instantiate(enemyTemplate, origin, Quaternion.Identity));
    }

    /// <inheritdoc/>
    protected override void OnCreate() => instance ??= this;

    /// <inheritdoc/>
    protected override void OnLateUpdate()
    {
        for (int i = sittings.Count - 1; i >= 0; i--)
        {
            var (model, target, requested) = sittings[i];
            if (!requested)
            {
                // one frame after it was built, so its animator and dressing have settled
                target.RequestRender();
                sittings[i] = (model, target, true);
            }
            else if (!target.RenderPending)
            {
                Destroy(model);
                // the kept picture must not keep the removed model (and everything it was dressed in) alive
                if (target.Root == model) target.Root = null;
                sittings.RemoveAt(i);
            }
        }
        if (sittings.Count == 0) slot = 0;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        for (int i = 0; i < sittings.Count; i++) Destroy(sittings[i].model);
        sittings.Clear();
        var system = RenderSystem.Of(Runtime);
        foreach (var picture in pictures.Values) system.Release(picture);
        pictures.Clear();
        if (instance == this) instance = null;
    }

    private RenderTarget? Take(string key, PictureView view, Func<Vector3, SceneObject?> build)
    {
        var origin = studioOrigin + new Vector3(spacing * slot++, 0f, 0f);
        var model = build(origin);
        if (model == null) return null;
        model.Transform.Rotation = Mathx.Euler(view.modelRotation.X, view.modelRotation.Y, view.modelRotation.Z);
        var target = RenderSystem.Of(Runtime).Add(new RenderTarget("Picture " + key, pictureSize, pictureSize)
        {
            Root = model,
            EyePosition = origin + view.eye,
            LookAt = origin + view.lookAt,
            FieldOfView = view.fieldOfView,
        });
        pictures[key] = target;
        sittings.Add((model, target, false));
        return target;
    }

    private SceneObject? DressedMannequin(Vector3 origin, Action<PlayerGraphics> dress)
    {
        if (mannequinTemplate == null)
        {
            Log.Warning($"ItemPictureStudio '{Name}' has no mannequin; skins and ropes get no picture.");
            return null;
        }
        var model = Instantiate(mannequinTemplate, origin, Quaternion.Identity);
        var graphics = model.GetComponentInChildren<PlayerGraphics>();
        if (graphics != null) dress(graphics);
        return model;
    }

    private SceneObject? WeaponModel(GalleryUnlockable item, Vector3 origin)
    {
        var weapon = item.TemplateToUnlock?.GetComponent<Weapon>();
        if (weapon == null) return null;
        var holder = Runtime.Spawn(new SceneObject("WeaponPicture", null));
        holder.Transform.Position = origin;
        var instance = Instantiate(weapon, holder.Transform);
        instance.SetHandedness(Handedness.Right);
        return holder;
    }

    private SceneObject? RopeModel(GalleryUnlockable item, Vector3 origin)
    {
        var rope = item.TemplateToUnlock?.GetComponent<Rope>();
        if (rope == null) return null;
        var model = DressedMannequin(origin, m => m.SetRopes(rope));
        if (model == null) return null;
        // the rope itself, a coil facing the view at the character's side, in the rope's own colours
        var style = rope.Graphics?.GetComponentInChildren<LineRenderer>(includeInactive: true);
        var coil = new SceneObject("Coil", null);
        var line = coil.AddComponent<LineRenderer>();
        Runtime.Spawn(coil, model.Transform);
        const int turns = 3, perTurn = 24;
        var points = new Vector3[turns * perTurn + 1];
        var centre = origin + new Vector3(0.5f, 0.8f, 0.35f);
        for (int i = 0; i < points.Length; i++)
        {
            float t = i / (float)(points.Length - 1);
            float a = i / (float)perTurn * MathF.Tau;
            float r = 0.26f - 0.08f * t;
            points[i] = centre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0.03f * MathF.Sin(a * 0.5f) + 0.02f * t);
        }
        line.SetPositions(points);
        line.startWidth = line.endWidth = MathF.Max(0.05f, (style?.startWidth ?? 0.05f) * 1.2f);
        line.startColor = style?.startColor ?? Color.White;
        line.endColor = style?.endColor ?? Color.White;
        line.material = style?.material ?? "";
        return model;
    }
}
