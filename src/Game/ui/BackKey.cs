using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// Esc (and a pad's B): closes the screen on top, whatever it is, and only it; with none open it opens the
/// pause menu. The screens are tried from the top down, as they are drawn: the developer panel, a full-screen
/// ad, the reset confirmation, the privacy settings, the settings, the gravity screen, the rate prompt, the
/// gallery, the pause menu. The first consent questions and the no-ads offer ask for an answer and stay.
/// </summary>
public static class BackKey
{
    /// <summary>Closes the top screen, or opens the pause menu; what it did, for the log and the tests.</summary>
    public static string Press(Runtime runtime)
    {
        var debug = runtime.GetSystem<DebugGui>();
        if (debug is { Visible: true })
        {
            debug.Visible = false;
            return "developer panel";
        }
        // a full-screen ad covers every screen: Esc is its close button (a video closed early pays nothing, as its
        // X says), and does nothing while it cannot be closed; a pause menu opened under it would stop its
        // countdown and leave the player facing a frozen ad
        if (TamsicSdk.Tamsic.Instance.Ads is TamsicSdk.SimulatedAdNetwork { Overlay.FullScreenVisible: true } ads)
        {
            if (!ads.CanClose) return "";
            ads.Close();
            return "ad";
        }
        var reset = runtime.FindObjectOfType<ResetProgressButton>(includeInactive: true);
        if (reset is { IsAsking: true })
        {
            reset.Cancel();
            return "reset confirmation";
        }
        var views = View.ActiveViews;
        if (views.Count > 0)
        {
            // the privacy settings (and the tracking screen opened over them) close like their own back button;
            // the first questions and the offer wait for an answer
            var top = views[^1];
            if (top is SettingsView || top is TrackingSettingsView { parentView: SettingsView })
            {
                top.Dismiss();
                return "privacy settings";
            }
            return "";
        }
        var settings = UISettingsPanel.Find(runtime);
        if (settings is { IsOpen: true })
        {
            settings.Close();
            return "settings";
        }
        var gravity = runtime.FindObjectOfType<DebugOptions>(includeInactive: true);
        if (gravity?.panel is { ActiveInHierarchy: true })
        {
            gravity.Close();
            return "gravity screen";
        }
        var rate = runtime.FindObjectOfType<UIRatePopup>(includeInactive: true);
        if (rate is { SceneObject.ActiveInHierarchy: true })
        {
            rate.Close();
            return "rate prompt";
        }
        var gallery = runtime.FindObjectOfType<UIGallery>(includeInactive: true);
        if (gallery is { SceneObject.ActiveInHierarchy: true })
        {
            gallery.Close();
            return "gallery";
        }
        var menu = UIPauseMenu.Find(runtime);
        if (menu == null) return "";
        if (menu.IsOpen)
        {
            menu.Resume();
            return "pause menu";
        }
        menu.Open();
        return "";
    }
}
