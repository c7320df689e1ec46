using Skyhook.Engine;

/// <summary>Places one template drawn at random from a list where it stands, when the segment is created.</summary>
public class SpawnRandom : Component
{
    /// <summary>The templates to draw from, uniformly.</summary>
    public List<SceneObject> TemplateList = new();

    /// <summary>Whether the kill zone ("Kill") of what is placed gets the forced scale.</summary>
    public bool forceCircleScale;

    /// <summary>The kill zone's world scale when <see cref="forceCircleScale"/> is set.</summary>
    public float forcedScale = 1f;

    /// <summary>The object placed, or none.</summary>
    [Transient] public SceneObject? instance;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (TemplateList.Count == 0)
        {
            Log.Error($"SpawnRandom on '{Name}' has an empty template list; nothing is placed.");
            return;
        }
        var template = TemplateList[Runtime.Random.Range(0, TemplateList.Count)];
        if (template == null)
        {
            Log.Error($"SpawnRandom on '{Name}' drew an empty entry of its template list; nothing is placed.");
            return;
        }
        instance = Instantiate(template, Transform.Position, Transform.Rotation, Transform.Parent);
        if (forceCircleScale) ForceKillZoneScale(instance, forcedScale);
    }

    /// <summary>
    /// Gives the kill zone of a placed enemy a fixed world scale, dropping the level scaling on it so it keeps
    /// that size; an instance without a kill zone is left as it is.
    /// </summary>
    public static void ForceKillZoneScale(SceneObject instance, float scale)
    {
        var kill = instance.Transform.FindDeepChild("Kill");
        if (kill == null) return;
        var scaler = kill.SceneObject.GetComponentInChildren<ObjectScaleByLevel>(includeInactive: true);
        if (scaler != null) Destroy(scaler);
        ObjectScaleByLevel.SetWorldScale(kill, scale);
    }
}
