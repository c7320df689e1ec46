namespace Skyhook.Engine.Characters;

/// <summary>
/// The character renderers of a runtime that are active and enabled, so that the window can draw skinned
/// meshes, lines and weapon trails without walking the scene tree. Renderers join when enabled and leave
/// when disabled or destroyed; the lists are read-only to everyone else.
/// </summary>
public sealed class CharacterRenderList : IRuntimeSystem
{
    private readonly List<SkinnedMeshRenderer> skinnedMeshes = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<WeaponTrail> trails = new();

    /// <summary>The list of a runtime, added to it on first use.</summary>
    public static CharacterRenderList Of(Runtime runtime) =>
        runtime.GetSystem<CharacterRenderList>() ?? runtime.AddSystem(new CharacterRenderList());

    /// <summary>Skinned meshes to draw.</summary>
    public IReadOnlyList<SkinnedMeshRenderer> SkinnedMeshes => skinnedMeshes;

    /// <summary>Lines (ropes) to draw.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Weapon trails; draw those whose <see cref="WeaponTrail.IsVisible"/> is set.</summary>
    public IReadOnlyList<WeaponTrail> Trails => trails;

    internal void Add(SkinnedMeshRenderer r)
    {
        if (!skinnedMeshes.Contains(r)) skinnedMeshes.Add(r);
    }

    internal void Remove(SkinnedMeshRenderer r) => skinnedMeshes.Remove(r);

    internal void Add(LineRenderer r)
    {
        if (!lines.Contains(r)) lines.Add(r);
    }

    internal void Remove(LineRenderer r) => lines.Remove(r);

    internal void Add(WeaponTrail t)
    {
        if (!trails.Contains(t)) trails.Add(t);
    }

    internal void Remove(WeaponTrail t) => trails.Remove(t);
}
