/*
 * Draws what the ad network reports and sends taps back to it, keeping no ad state of its own. The
 * network calls Refresh when an ad opens or closes and again on each update; Refresh reads the
 * kind, elapsed seconds, reward and closability, then adjusts one reused set of objects.
 * ShowBanner switches the strip separately. Both object trees are built on demand by the Ensure
 * methods, which return a hidden root for the caller to activate. Button taps go to the network's
 * Click and Close, which decide whether they count and call Refresh in turn.
 */
using System.Globalization;
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

namespace TamsicSdk;

/// <summary>
/// How the simulated network looks: a full-screen overlay on the game's canvas for videos, interstitials
/// and the banner's page, plainly labelled as a simulated ad, with its countdown and close button; and
/// the banner strip along the bottom of the canvas. Both sit above every game canvas and take the taps
/// that land on them. The objects are made on first use and kept across scene loads.
/// </summary>
public sealed class SimulatedAdOverlay
{
    /// <summary>Height of the banner strip in canvas units (the bottom of the 1080 x 1920 canvas).</summary>
    public const float BannerHeight = 150f;

    /// <summary>Paint order of the full-screen overlay: above every game canvas.</summary>
    public const int FullScreenSortOrder = 10000;

    /// <summary>Paint order of the banner strip: above the game, below the full-screen overlay.</summary>
    public const int BannerSortOrder = 9000;

    private static readonly Color Backdrop = Hex("#070B14F5");
    private static readonly Color Badge = Hex("#FFC93C");
    private static readonly Color Ink = Hex("#1A1A24");

    private readonly Runtime runtime;
    private readonly SimulatedAdNetwork network;
    /// <summary>
    /// Both roots stay null until first needed and can later be destroyed from outside, so every
    /// use tests IsDestroyed as well as null.
    /// </summary>
    private SceneObject? fullScreen;
    private SceneObject? banner;
    private Text? kindLabel;
    private Text? status;
    private Text? closeLabel;
    private Image? closeImage;
    private Button? closeButton;
    private Image? progress;
    private Transform? gem;
    private Text? hint;
    private Image? card;
    /// <summary>
    /// Holds the packed key computed in Refresh, not a plain second count. Real keys are zero or
    /// more, so -1 matches none of them and forces the texts to be written.
    /// </summary>
    private int shownSecond = -1;
    /// <summary>
    /// The kind whose card colour and label were last applied; None while nothing is up.
    /// </summary>
    private SimulatedAdKind shownKind;

    /// <summary>
    /// The network passes itself in from inside its own constructor, before its load timers are
    /// set, so only the references are stored here and nothing is read from it or built yet.
    /// </summary>
    internal SimulatedAdOverlay(Runtime runtime, SimulatedAdNetwork network)
    {
        this.runtime = runtime;
        this.network = network;
    }

    /// <summary>True while the full-screen overlay is on screen.</summary>
    public bool FullScreenVisible => fullScreen is { IsDestroyed: false } f && f.ActiveSelf;

    /// <summary>True while the banner strip is on screen.</summary>
    public bool BannerVisible => banner is { IsDestroyed: false } b && b.ActiveSelf;

    /// <summary>The close button's rectangle in canvas units (what a finger taps), when the overlay is up.</summary>
    public Rect? CloseButtonRect => FullScreenVisible && closeButton != null && network.CanClose ? closeButton.SceneObject.GetComponent<RectTransform>()?.CanvasRect : null;

    /// <summary>Shows or hides the banner strip.</summary>
    internal void ShowBanner(bool show)
    {
        if (runtime.IsShutDown) return;
        // Showing builds the strip if there is none; hiding never builds one just to switch it
        // off.
        if (show) EnsureBanner().SetActive(true);
        else if (banner is { IsDestroyed: false }) banner.SetActive(false);
    }

    /// <summary>Brings the full-screen overlay in line with what the network shows.</summary>
    internal void Refresh()
    {
        if (runtime.IsShutDown) return;
        var kind = network.Showing;
        if (kind == SimulatedAdKind.None)
        {
            if (fullScreen is { IsDestroyed: false }) fullScreen.SetActive(false);
            // Forgetting the kind makes the next ad, even one of the same kind, take the branch
            // below that sets the card and clears the text key.
            shownKind = SimulatedAdKind.None;
            return;
        }
        // This call fills all the child fields together, which is what the null-forgiving uses
        // below rely on, so it has to come before them.
        var root = EnsureFullScreen();
        if (!root.ActiveSelf) root.SetActive(true);
        if (kind != shownKind)
        {
            shownKind = kind;
            // Different kinds can give the same key: a closable interstitial and a banner page
            // both come to 0 * 4 + 0 + 1 = 1. Without this reset the page would keep the
            // interstitial's texts.
            shownSecond = -1;
            // each kind its own made-up advertiser, so two ads in a row do not look like one stuck on screen
            card!.Color = Hex(kind switch
            {
                SimulatedAdKind.RewardedVideo => "#3B2A8C",
                SimulatedAdKind.Interstitial => "#B8452E",
                _ => "#1F6E8C",
            });
            kindLabel!.Value = kind switch
            {
                SimulatedAdKind.RewardedVideo => "REWARDED VIDEO",
                SimulatedAdKind.Interstitial => "INTERSTITIAL",
                _ => "BANNER PAGE",
            };
        }
        float t = network.ShowingSeconds;
        // Swings between 0.92 and 1.08, one beat about every 1.26 seconds (2π / 5). It is worked
        // out afresh from the ad's real-time clock, so it keeps beating while the game is paused
        // and gathers no drift.
        float pulse = 1f + 0.08f * MathF.Sin(t * 5f);
        gem!.LocalScale = new Vector3(pulse, pulse, 1f);

        // The countdown for this kind: until the reward for a video, until the close button for an
        // interstitial. A banner page has none.
        float length = kind switch
        {
            SimulatedAdKind.RewardedVideo => network.VideoSeconds,
            SimulatedAdKind.Interstitial => network.InterstitialCloseDelay,
            _ => 0f,
        };
        // A zero length, as for a banner page, gives a full bar instead of a division by zero. A 5
        // second video at 2 seconds gives 0.4.
        progress!.FillAmount = length > 0f ? t / length : 1f;
        // Rounded up so that 0 appears only when the countdown is really over: at 4.2 of 5 seconds
        // the 0.8 left shows as 1. The Max holds it at 0 while the ad stays open afterwards.
        int left = (int)MathF.Ceiling(MathF.Max(0f, length - t));
        // Read once so the button's colour, its interactability, the key and the texts agree
        // within a frame.
        bool canClose = network.CanClose;
        closeImage!.Color = canClose ? Color.White : Hex("#FFFFFF40");
        closeButton!.Interactable = canClose;
        // Packs everything the texts depend on into one number; multiplying by 4 leaves the two
        // low bits for the flags. A video with 3 seconds left, unpaid and closable, gives 3 * 4 +
        // 0 + 1 = 13, and once paid 0 * 4 + 2 + 1 = 3. A new input to the texts must be added here
        // too, or its change will not show.
        int key = left * 4 + (network.Rewarded ? 2 : 0) + (canClose ? 1 : 0);
        // Texts are rewritten only when the key changes; the pulse, bar and button state above
        // must stay before this return because they are set on every call.
        if (key == shownSecond) return;
        shownSecond = key;
        switch (kind)
        {
            // A video can be closed at any moment, so its button always shows X and the hint warns
            // that closing early forfeits the reward.
            case SimulatedAdKind.RewardedVideo:
                status!.Value = network.Rewarded ? "REWARD EARNED!" : string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", left);
                hint!.Value = network.Rewarded ? "Close the ad to collect it" : "Closing now gives no reward";
                closeLabel!.Value = "X";
                break;
            case SimulatedAdKind.Interstitial:
                status!.Value = canClose ? "You can close this ad" : string.Format(CultureInfo.InvariantCulture, "Close in {0} s", left);
                hint!.Value = "Between levels";
                // The button itself counts down until it can be pressed, then turns into an X.
                closeLabel!.Value = canClose ? "X" : left.ToString(CultureInfo.InvariantCulture);
                break;
            // Only the banner page gets here, since None returned earlier.
            default:
                status!.Value = "The advertiser's page";
                hint!.Value = "Close to go back to the game";
                closeLabel!.Value = "X";
                break;
        }
    }

    /// <summary>
    /// Returns the living root or builds the whole tree anew, replacing every child reference so
    /// none points into a destroyed tree.
    /// </summary>
    private SceneObject EnsureFullScreen()
    {
        if (fullScreen is { IsDestroyed: false }) return fullScreen;
        var root = NewRoot("SimulatedAd", FullScreenSortOrder);
        // The backdrop keeps its default raycast setting, unlike the decorations, so it catches
        // taps that would otherwise reach the game.
        var back = Node("Backdrop", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        back.AddComponent<Image>().Color = Backdrop;

        var badge = Node("SimulatedLabel", root.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(300f, -110f), new Vector2(480f, 96f));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = Badge;
        badgeImage.CornerRadius = 48f;
        badgeImage.RaycastTarget = false;
        Label(badge.Transform, "SIMULATED AD", 52f, Ink);

        var kind = Node("Kind", root.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -220f), new Vector2(0f, 80f));
        kindLabel = kind.AddComponent<Text>();
        kindLabel.FontSize = 48f;
        kindLabel.Color = Hex("#9FB2D9");
        kindLabel.RaycastTarget = false;

        // the made-up creative: a tap on it is the ad's click
        var card = Node("Creative", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(900f, 1080f));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Hex("#3B2A8C");
        cardImage.CornerRadius = 64f;
        this.card = cardImage;
        // The card is shared by all kinds but always reports a rewarded-video click; the network
        // ignores that unless a video is showing, so tapping an interstitial's or page's card does
        // nothing.
        card.AddComponent<Button>().OnClick.AddListener(() => network.Click(SimulatedAdKind.RewardedVideo));
        var glow = Node("Glow", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(520f, 520f));
        Circle(glow, Hex("#6E54FF66"));
        var gemNode = Node("Gem", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(300f, 300f));
        Circle(gemNode, Hex("#38D8F2"));
        // A child of the gem, so it scales with the pulse; the glow is a sibling and stays still.
        var shine = Node("Shine", gemNode.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-55f, 60f), new Vector2(90f, 90f));
        Circle(shine, Hex("#FFFFFFAA"));
        gem = gemNode.Transform;
        var title = Node("Title", card.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -150f), new Vector2(0f, 130f));
        Label(title.Transform, "GEM RUSH", 110f, Color.White);
        var tagline = Node("Tagline", card.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -250f), new Vector2(0f, 70f));
        Label(tagline.Transform, "A made-up game - not a real ad", 44f, Hex("#D6CCFF"));
        var install = Node("Install", card.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(520f, 130f));
        var installImage = install.AddComponent<Image>();
        installImage.Color = Hex("#52E05C");
        installImage.CornerRadius = 65f;
        installImage.RaycastTarget = false;
        Label(install.Transform, "PLAY NOW", 64f, Color.White);

        var bar = Node("Progress", root.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(900f, 30f));
        var barImage = bar.AddComponent<Image>();
        barImage.Color = Hex("#FFFFFF30");
        barImage.CornerRadius = 15f;
        barImage.RaycastTarget = false;
        var fill = Node("Fill", bar.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        progress = fill.AddComponent<Image>();
        progress.Color = Badge;
        progress.CornerRadius = 15f;
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;

        var statusNode = Node("Status", root.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 250f), new Vector2(0f, 90f));
        status = Label(statusNode.Transform, "", 64f, Color.White);
        var hintNode = Node("Hint", root.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 175f), new Vector2(0f, 60f));
        hint = Label(hintNode.Transform, "", 40f, Hex("#9FB2D9"));

        var close = Node("CloseButton", root.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(120f, 120f));
        closeImage = close.AddComponent<Image>();
        // Set by hand because the Circle helper turns off the raycast target, which this button
        // needs.
        closeImage.Circle = true;
        closeButton = close.AddComponent<Button>();
        // Close checks CanClose again itself, then calls Refresh, which hides this tree.
        closeButton.OnClick.AddListener(network.Close);
        closeLabel = Label(close.Transform, "X", 60f, Ink);

        root.SetActive(false);
        // Stored only when the tree is complete, so a build that throws leaves no half-made root
        // behind.
        fullScreen = root;
        return root;
    }

    /// <summary>
    /// Keeps only the root, because nothing on the strip changes after it is built.
    /// </summary>
    private SceneObject EnsureBanner()
    {
        if (banner is { IsDestroyed: false }) return banner;
        var root = NewRoot("SimulatedBanner", BannerSortOrder);
        // Anchored to the bottom edge and raised by half its height, so a centred strip covers 0
        // to 150 canvas units.
        var strip = Node("Strip", root.Transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, BannerHeight / 2f), new Vector2(0f, BannerHeight));
        strip.AddComponent<Image>().Color = Hex("#F4F6FB");
        // The network opens the page only if a banner is shown and no full-screen ad is up.
        strip.AddComponent<Button>().OnClick.AddListener(() => network.Click(SimulatedAdKind.BannerPage));
        var edge = Node("Edge", strip.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -3f), new Vector2(0f, 6f));
        var edgeImage = edge.AddComponent<Image>();
        edgeImage.Color = Hex("#C9D1E3");
        edgeImage.RaycastTarget = false;
        var badge = Node("AdBadge", strip.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 64f));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Color = Badge;
        badgeImage.CornerRadius = 14f;
        badgeImage.RaycastTarget = false;
        Label(badge.Transform, "AD", 40f, Ink);
        var icon = Node("Icon", strip.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(215f, 0f), new Vector2(96f, 96f));
        Circle(icon, Hex("#38D8F2"));
        // On a stretched node the size is added to the parent's: 1080 - 300 = 780 wide, centred
        // 130 right of the middle, so it runs from 280 to 1060 and clears the icon, which ends at
        // 263.
        var text = Node("Text", strip.Transform, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(130f, 12f), new Vector2(-300f, -70f));
        var line = Label(text.Transform, "GEM RUSH - a made-up game", 42f, Ink);
        line.Alignment = TextAlign.Left;
        var sub = Node("Sub", strip.Transform, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(130f, -28f), new Vector2(-300f, -90f));
        var subLine = Label(sub.Transform, "Simulated banner ad - tap to open", 32f, Hex("#5A6378"));
        subLine.Alignment = TextAlign.Left;
        root.SetActive(false);
        banner = root;
        return root;
    }

    /// <summary>
    /// Each root gets its own canvas, so the sort order alone places the full screen above the
    /// banner, and it is kept across loads so a scene change does not take an ad down.
    /// </summary>
    private SceneObject NewRoot(string name, int sortOrder)
    {
        var root = new SceneObject(name, runtime.Scenes.ActiveScene);
        runtime.Scenes.KeepAcrossLoads(root);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>
    /// Where the two anchors are equal on an axis, size is the actual extent; where they differ, it
    /// is added to the stretched span, so zero fills the parent and a negative value insets it.
    /// </summary>
    private static SceneObject Node(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, null);
        o.Transform.SetParent(parent, false);
        var rt = RectTransform.Of(o);
        rt.SetAnchors(anchorMin, anchorMax);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    private static void Circle(SceneObject o, Color color)
    {
        var image = o.AddComponent<Image>();
        image.Circle = true;
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Puts the text on a child filling the parent, with raycasts off so a tap reaches the button
    /// or image behind it.
    /// </summary>
    private static Text Label(Transform parent, string value, float size, Color color)
    {
        var o = Node("Label", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A string that does not parse gives white instead of an exception, so a mistyped colour shows
    /// up only on screen.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
