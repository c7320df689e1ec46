using System.Numerics;
using Skyhook.Engine;

/// <summary>
/// Lines both sides of the level with a world's scenery (houses, cliffs, towers) from just behind the start to
/// past the finish, so the ropes, aimed beside and above the way ahead, have something to hold to. Put on
/// an environment template; it builds once, at its first frame, when the level it stands in is complete.
/// Pieces are authored with their inner face at local x = 0, reaching out along +x; the left side gets them
/// turned round. The draw uses its own seed from the level number, so the scenery never shifts the game's
/// random sequence. It belongs beside something that stays until the next build (the finish), since the
/// level flow removes segments once the runner has passed them.
/// </summary>
public partial class TrackScenery : Component
{
    /// <summary>The pieces to choose from, drawn uniformly.</summary>
    public List<SceneObject> pieces = new();

    /// <summary>Distance from the track's centre line to the pieces' inner faces.</summary>
    public float sideOffset = 18f;

    /// <summary>Gap along the track between one piece and the next.</summary>
    public FloatRange spacing = new(22f, 30f);

    /// <summary>Random height factor of each piece.</summary>
    public FloatRange heightScale = new(0.85f, 1.25f);

    /// <summary>Random extra distance outward of each piece, so the fronts do not form one flat wall.</summary>
    public FloatRange setBack = new(0f, 3f);

    /// <summary>Pieces spanning the track (arches, bridges), placed every <see cref="overheadEvery"/> pieces; none for no span.</summary>
    public List<SceneObject> overheads = new();

    /// <summary>How many side pieces lie between two spans (0 for none).</summary>
    public int overheadEvery;

    /// <summary>How far behind the level's start the scenery starts.</summary>
    public float behind = 60f;

    /// <summary>How far past the level's finish the scenery runs.</summary>
    public float beyond = 400f;

    /// <summary>The pieces placed by the last build.</summary>
    [Transient] public List<SceneObject> placed = new();

    /// <inheritdoc/>
    protected override void OnStart() => Build();

    /// <summary>Places the scenery along the current level (replacing what an earlier build placed).</summary>
    public void Build()
    {
        foreach (var old in placed)
            if (!old.IsDestroyed) Destroy(old);
        placed.Clear();
        fronts.Clear();
        if (pieces.Count == 0)
        {
            Log.Warning($"TrackScenery on '{Name}' has no pieces; the track stays bare.");
            return;
        }
        var manager = LevelManager.Instance;
        float from = (manager != null ? manager.playerStartPosition.Z : Transform.Position.Z) - behind;
        float end = manager != null ? manager._endPosition.Z : Transform.Position.Z;
        float to = MathF.Max(end, Transform.Position.Z) + beyond;
        var random = new GameRandom(LevelSeed());
        int count = 0;
        for (float z = from; z < to; z += Draw(random, spacing))
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var template = pieces[random.Range(0, pieces.Count)];
                if (template == null) continue;
                float x = side * (sideOffset + Draw(random, setBack));
                var rotation = side > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var piece = Instantiate(template, new Vector3(x, Transform.Position.Y, z), rotation, Transform);
                var s = piece.Transform.LocalScale;
                piece.Transform.LocalScale = new Vector3(s.X, s.Y * Draw(random, heightScale), s.Z);
                placed.Add(piece);
            }
            count++;
            if (overheadEvery > 0 && overheads.Count > 0 && count % overheadEvery == 0)
            {
                var span = overheads[random.Range(0, overheads.Count)];
                if (span != null) placed.Add(Instantiate(span, new Vector3(0f, Transform.Position.Y, z), Quaternion.Identity, Transform));
            }
        }
        GatherFronts();
    }

    private static float Draw(GameRandom random, FloatRange range) =>
        range.max > range.min ? random.Range(range.min, range.max) : range.min;

    private static int LevelSeed()
    {
        var manager = LevelManager.Instance;
        int level = manager != null && manager.CurrentLevelData != null ? manager.CurrentLevel : 0;
        return unchecked(level * 7919 + 17);
    }
}
