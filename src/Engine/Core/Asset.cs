namespace Skyhook.Engine;

/// <summary>
/// A named, shared piece of content that is not a scene object: data and event assets, materials, clips.
/// Fields that hold an asset keep the same asset when a template is instantiated.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name, unique within the content.</summary>
    public string Name { get; set; } = "";

    /// <summary>Content file the asset came from, for messages; empty for assets made in code.</summary>
    public string SourceFile { get; set; } = "";

    /// <summary>True once <see cref="Enable"/> has run for the current load.</summary>
    public bool IsEnabled { get; private set; }

    /// <summary>Runs the asset's "when enabled" call (once per load, before scene code reads it).</summary>
    public void Enable()
    {
        IsEnabled = true;
        OnAssetEnabled();
    }

    /// <summary>Forgets that the asset was enabled, so the next load enables it again.</summary>
    public void ResetEnabled() => IsEnabled = false;

    /// <summary>The asset's "when enabled" behaviour.</summary>
    protected virtual void OnAssetEnabled() { }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
