using Skyhook.Engine;
using Skyhook.Engine.Particles;
using Skyhook.Engine.Physics;

/// <summary>A gem pickup in a level segment; its trigger volume carries the tag "Gem".</summary>
public class Gem : Component
{
    /// <summary>The pickup's collider, cached at creation.</summary>
    [Transient] public Collider? _collider;

    /// <summary>Shown until collected.</summary>
    public SceneObject? model;

    /// <summary>Played on collection.</summary>
    public ParticleSystem? collectFx;

    /// <summary>Gems given.</summary>
    public int value = 1;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        collectFx?.SceneObject.SetActive(false);
    }

    /// <summary>True once collected.</summary>
    public bool IsCollected { get; private set; }

    /// <summary>Takes the pickup: it cannot be taken twice.</summary>
    public void Collect()
    {
        // the disabled collider leaves the physics world only at its next step; the flag keeps a second
        // report from the same step from counting the gem twice
        if (IsCollected) return;
        IsCollected = true;
        if (_collider != null) _collider.Enabled = false;
        model?.SetActive(false);
        if (collectFx != null)
        {
            collectFx.SceneObject.SetActive(true);
            collectFx.Play(withChildren: true);
        }
        var manager = CurrencyManager.Instance;
        if (manager.CurrentLevelGems == null)
        {
            Log.Error($"Gem '{Name}' was collected, but the currency manager has no CurrentLevelGems; the gem is not counted.");
            return;
        }
        manager.CurrentLevelGems.Value += value;
    }
}
