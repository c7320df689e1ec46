using System.Linq.Expressions;
using System.Reflection;

namespace Skyhook.Engine.Animation;

/// <summary>
/// The properties that clips drive below one animated root, bound by path once. Each clip gets a map from
/// its tracks to slots; a track whose object or member is missing maps to nothing and is reported once.
/// </summary>
internal sealed class PoseBindings
{
    private readonly Dictionary<string, int> slotByKey = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by clip instance, so two clips with equal content still get separate maps.
    /// </summary>
    private readonly Dictionary<AnimationClip, int[]> maps = new(ReferenceEqualityComparer.Instance);
    private readonly string owner;

    public PoseBindings(Transform root, string owner)
    {
        Root = root;
        this.owner = owner;
    }

    public Transform Root { get; }

    public List<PoseSlot> Slots { get; } = new();

    /// <summary>True while every bound slot is a transform's position, rotation or scale (writing them calls no code).</summary>
    public bool AllTransforms { get; private set; } = true;

    /// <summary>The map of a clip already bound; false for a clip never sampled here.</summary>
    public bool TryGetMap(AnimationClip clip, out int[] map) => maps.TryGetValue(clip, out map!);

    /// <summary>Slot index per track of a clip (-1 for tracks that bind to nothing).</summary>
    public int[] MapFor(AnimationClip clip)
    {
        // The cached array itself is returned, so callers must not write to it. Tracks added to a
        // clip after its first mapping are not picked up.
        if (maps.TryGetValue(clip, out var map)) return map;
        clip.Prepare();
        map = new int[clip.tracks.Count];
        for (int i = 0; i < map.Length; i++) map[i] = Bind(clip, clip.tracks[i]);
        maps[clip] = map;
        return map;
    }

    private int Bind(AnimationClip clip, AnimationTrack track)
    {
        var kind = track.property switch
        {
            TrackProperty.LocalPosition => PoseSlotKind.Position,
            TrackProperty.LocalRotation or TrackProperty.LocalEulerAngles => PoseSlotKind.Rotation,
            TrackProperty.LocalScale => PoseSlotKind.Scale,
            TrackProperty.Active => PoseSlotKind.Active,
            _ => PoseSlotKind.Float,
        };
        string key = kind == PoseSlotKind.Float
            ? $"{track.path}|{kind}|{track.componentType}.{track.member}"
            : $"{track.path}|{kind}";
        if (slotByKey.TryGetValue(key, out int existing)) return existing;

        var target = Root.FindPath(track.path ?? "");
        if (target == null)
        {
            Log.Warning($"Animation clip '{clip.Name}' on '{owner}': no object at path '{track.path}'; the track is skipped.");
            slotByKey[key] = -1;
            return -1;
        }
        var slot = new PoseSlot { Kind = kind, Target = target };
        if (kind == PoseSlotKind.Float && !BindMember(slot, target.SceneObject, track, out var problem))
        {
            Log.Warning($"Animation clip '{clip.Name}' on '{owner}': {problem}; the track is skipped.");
            slotByKey[key] = -1;
            return -1;
        }
        slot.Rest = slot.Read();
        if (kind is PoseSlotKind.Active or PoseSlotKind.Float) AllTransforms = false;
        Slots.Add(slot);
        slotByKey[key] = Slots.Count - 1;
        return Slots.Count - 1;
    }

    private static bool BindMember(PoseSlot slot, SceneObject target, AnimationTrack track, out string problem)
    {
        Component? component = null;
        foreach (var c in target.Components)
        {
            // Walking up the base types lets a track name a base class of the component; the first
            // matching component wins.
            for (var t = c.GetType(); t != null && component == null; t = t.BaseType)
                if (t.Name == track.componentType || t.FullName == track.componentType) component = c;
            if (component != null) break;
        }
        if (component == null)
        {
            problem = $"'{target.Name}' has no component '{track.componentType}'";
            return false;
        }
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var type = component.GetType();
        var prop = type.GetProperty(track.member, flags);
        // Both accessors must be public, since the slot reads the rest value as well as writing.
        if (prop != null && prop.PropertyType == typeof(float) && prop.SetMethod is { IsPublic: true } && prop.GetMethod is { IsPublic: true })
        {
            // The delegates are tied to this component instance and do not follow a replacement.
            slot.Setter = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), component, prop.SetMethod);
            slot.Getter = (Func<float>)Delegate.CreateDelegate(typeof(Func<float>), component, prop.GetMethod);
            problem = "";
            return true;
        }
        var field = type.GetField(track.member, flags);
        if (field != null && field.FieldType == typeof(float) && !field.IsInitOnly)
        {
            // a compiled accessor, so that setting the field each frame neither boxes nor reflects
            var self = Expression.Constant(component, type);
            var value = Expression.Parameter(typeof(float), "value");
            slot.Setter = Expression.Lambda<Action<float>>(Expression.Assign(Expression.Field(self, field), value), value).Compile();
            slot.Getter = Expression.Lambda<Func<float>>(Expression.Field(self, field)).Compile();
            problem = "";
            return true;
        }
        problem = $"{type.Name} has no public float field or property '{track.member}'";
        return false;
    }
}
