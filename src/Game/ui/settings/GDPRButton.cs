using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>The settings panel's privacy button: reopens the consent screens.</summary>
public class GDPRButton : Component
{
    /// <inheritdoc/>
    protected override void OnStart() => GetComponent<Button>()?.OnClick.AddListener(ShowGDPR);

    /// <summary>Opens the consent flow (the privacy settings for a player who accepted the terms).</summary>
    public void ShowGDPR() => Manager.Instance.Show();
}
