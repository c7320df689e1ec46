using Skyhook.Engine;
using Skyhook.Engine.Animation;

/// <summary>Which animator an animator action drives: the override, else the one it used before, else the target's.</summary>
internal static class AnimatorChoice
{
    /// <summary>Picks the animator and stores it in <paramref name="stored"/>; none (and a warning) when the target has none.</summary>
    public static Animator? Choose(ref Animator? stored, Animator? overrideAnimator, bool cache, SceneObject? target, Component action)
    {
        if (overrideAnimator != null && !overrideAnimator.IsDestroyed)
        {
            stored = overrideAnimator;
            return stored;
        }
        if (cache && stored != null && !stored.IsDestroyed) return stored;
        var found = target?.GetComponentInChildren<Animator>(includeInactive: true);
        if (found == null)
        {
            Log.Warning($"{action.GetType().Name} '{action.Name}': '{target?.Name ?? "(no target)"}' has no animator on it or below; nothing is animated.");
            return null;
        }
        stored = found;
        return stored;
    }
}
