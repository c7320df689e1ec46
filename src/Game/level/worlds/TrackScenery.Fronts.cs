using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;

// The scenery as something a rope can hold to. The pieces carry no colliders (hundreds of static bodies for
// something only the hooks touch), so the shapes they draw are kept here and a ray is tried against them.
public partial class TrackScenery
{
    private static readonly List<TrackScenery> built = new();

    static TrackScenery() => ProcessState.Register(static () => built.Clear());

    private readonly FrontIndex fronts = new();

    /// <summary>
    /// The nearest point where a ray meets the scenery of any built level within <paramref name="maxDistance"/>;
    /// <paramref name="direction"/> has length 1.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 point, out float distance)
    {
        point = default;
        distance = maxDistance;
        bool found = false;
        foreach (var scenery in built)
        {
            // a world's scenery being replaced stands until the end of the frame, unseen
            if (scenery.IsDestroyed || !scenery.SceneObject.ActiveInHierarchy) continue;
            if (scenery.fronts.Raycast(origin, direction, ref distance)) found = true;
        }
        if (found) point = origin + direction * distance;
        return found;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed() => built.Remove(this);

    private void GatherFronts()
    {
        var shapes = new List<FrontIndex.Front>();
        foreach (var piece in placed)
        {
            foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.Visible) continue;
                var toWorld = r.Transform.LocalToWorld;
                if (!Matrix4x4.Invert(toWorld, out var toLocal)) continue;
                // every built-in mesh fits in a box of half sizes 0.5, 1, 0.5 round its centre; taken to the world,
                // that box reaches out on each axis by its half axes' lengths along it
                var reach = 0.5f * Vector3.Abs(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13))
                    + Vector3.Abs(new Vector3(toWorld.M21, toWorld.M22, toWorld.M23))
                    + 0.5f * Vector3.Abs(new Vector3(toWorld.M31, toWorld.M32, toWorld.M33));
                var centre = toWorld.Translation;
                shapes.Add(new FrontIndex.Front(r.Mesh, toLocal, centre - reach, centre + reach));
            }
        }
        fronts.Build(shapes);
        if (!built.Contains(this)) built.Add(this);
    }


}
