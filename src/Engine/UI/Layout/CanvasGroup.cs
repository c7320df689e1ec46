using Skyhook.Engine.Tweening;

namespace Skyhook.Engine.UI;

/// <summary>
/// Controls a whole branch of UI at once: its opacity multiplies every graphic below, and it can make the
/// controls below non-interactable or let pointers pass through to what lies underneath. Nested groups
/// combine (alphas multiply, any "no" wins) unless a group ignores its parents.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    [Authored] private float alpha = 1f;
    [Authored] private bool interactable = true;
    [Authored] private bool blocksRaycasts = true;
    [Authored] private bool ignoreParentGroups;

    /// <summary>Opacity of everything below, 0 to 1 (values outside are clamped).</summary>
    public float Alpha { get => alpha; set => alpha = Mathx.Clamp01(value); }

    /// <summary>When false, the controls below do not react.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>When false, pointers pass through the graphics below as if they were not there.</summary>
    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }

    /// <summary>When true, groups above this one have no effect below it.</summary>
    public bool IgnoreParentGroups { get => ignoreParentGroups; set => ignoreParentGroups = value; }
}
