using System.Numerics;
using NorvaneGames.Internal.DataBank;
using NorvaneGames.Internal.VirtualInput.Components;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// What the autoplay bot reads of the running game: the level manager, the player, whether "tap to start" or
/// the end panel's "next" button is up, the touch stick's travel, and the kill zones of the built level's
/// giants. References are found once and found again when their objects go; the kill zones are gathered
/// once per level build, so the per-frame reads walk no scene and allocate nothing.
/// </summary>
public sealed class AutoplayScene
{
    /// <summary>How far ahead of the player a kill zone draws the bot toward it.</summary>
    public float killZoneReach = 300f;

    private readonly Runtime runtime;
    private readonly List<Transform> killZones = new();
    private readonly List<EnemyController> enemies = new();
    private LevelManager? level;
    private PlayerSpawner? spawner;
    private UIStartScreen? startScreen;
    private GameOverPanel? endPanel;
    private ChestRoom? chestRoom;
    private readonly RectTransform?[] wayOn = new RectTransform?[WayOnNames.Length];
    private readonly Selectable?[] wayOnSelectables = new Selectable?[WayOnNames.Length];
    private bool wayOnFound;

    /// <summary>
    /// The end screen's buttons that move on without spending anything, in the order they are tried: "next",
    /// the coins multiplier's "no thanks" (the screen shows it in place of "next" on multiplier levels), and the
    /// chest room's "continue" and "no thanks".
    /// </summary>
    private static readonly string[] WayOnNames = { "NextButton", "CoinsMultiplier/Skip", "ChestRoom/Next", "ChestRoom/MoreKeys/NoThanks", "OpenChestRoom" };
    private UIJoystick? stick;
    private Button? galleryButton;
    private NorvaneGames.Internal.DataBank.Event? subscribedBuild;
    private bool zonesStale = true;
    private readonly Action<float> onDuelShown;
    private readonly Action onDuelHidden;
    private bool watchingDuels;
    private bool duelShown;
    private float duelShownAt;

    /// <summary>Reads the game running on <paramref name="runtime"/>.</summary>
    public AutoplayScene(Runtime runtime)
    {
        this.runtime = runtime;
        onDuelShown = _ =>
        {
            duelShown = true;
            duelShownAt = (float)this.runtime.Time.RealTime;
        };
        onDuelHidden = () => duelShown = false;
    }

    private void EnsureDuelWatch()
    {
        if (watchingDuels) return;
        watchingDuels = true;
        EventProvider<float>.RegisterEvent(DuelShownEvent, onDuelShown);
        EventProvider.RegisterEvent(DuelHiddenEvent, onDuelHidden);
    }

    /// <summary>The scene's level manager, or none before the game scene is up.</summary>
    public LevelManager? Level
    {
        get
        {
            if (level == null || level.IsDestroyed)
            {
                level = runtime.FindObjectOfType<LevelManager>(includeInactive: true);
                if (level != null) Subscribe(level);
            }
            return level;
        }
    }

    /// <summary>The current player, or none.</summary>
    public PlayerController? Player
    {
        get
        {
            if (spawner == null || spawner.IsDestroyed) spawner = runtime.FindObjectOfType<PlayerSpawner>(includeInactive: true);
            var p = spawner?.currentPlayer;
            return p != null && !p.IsDestroyed ? p : null;
        }
    }

    /// <summary>True while "tap to start" waits for its touch.</summary>
    public bool StartScreenWaiting
    {
        get
        {
            if (startScreen == null || startScreen.IsDestroyed) startScreen = runtime.FindObjectOfType<UIStartScreen>(includeInactive: true);
            var panel = startScreen?.panel;
            return panel != null && !panel.IsDestroyed && panel.ActiveInHierarchy;
        }
    }

    /// <summary>True while the simulated network shows a full-screen ad (a video or an interstitial) over the game.</summary>
    public bool AdPlaying => TamsicSdk.Tamsic.Instance.Ads is TamsicSdk.SimulatedAdNetwork network && network.Overlay.FullScreenVisible;

    /// <summary>The close button of the simulated network's full-screen ad, when one is up and can be closed.</summary>
    public bool AdCloseRect(out Rect rect)
    {
        rect = default;
        if (TamsicSdk.Tamsic.Instance.Ads is not TamsicSdk.SimulatedAdNetwork network || network.Overlay.CloseButtonRect is not { } r) return false;
        // a rewarded video is watched to its end, so its reward is not thrown away
        if (network.Showing == TamsicSdk.SimulatedAdKind.RewardedVideo && !network.Rewarded) return false;
        rect = r;
        return true;
    }

    /// <summary>
    /// The rectangle in canvas units of the end screen's button that moves on ("next", or the coins multiplier's
    /// or the chest room's way out), when the end panel shows one that can be pressed.
    /// </summary>
    public bool NextButtonRect(out Rect rect)
    {
        rect = default;
        if (endPanel == null || endPanel.IsDestroyed)
        {
            endPanel = runtime.FindObjectOfType<GameOverPanel>(includeInactive: true);
            wayOnFound = false;
        }
        var panel = endPanel?.panel;
        if (panel == null || panel.IsDestroyed || !panel.ActiveInHierarchy) return false;
        if (!wayOnFound)
        {
            // looked for once per panel: a button the screen does not have stays missing
            wayOnFound = true;
            for (int i = 0; i < WayOnNames.Length; i++)
            {
                var t = Find(panel.Transform, WayOnNames[i]);
                wayOn[i] = t != null ? RectTransform.Of(t.SceneObject) : null;
                wayOnSelectables[i] = t?.SceneObject.GetComponent<Selectable>();
            }
        }
        for (int i = 0; i < WayOnNames.Length; i++)
        {
            var button = wayOn[i];
            if (button == null || button.IsDestroyed || !button.SceneObject.ActiveInHierarchy) continue;
            if (wayOnSelectables[i] is { } selectable && !selectable.IsInteractable()) continue;
            rect = button.CanvasRect;
            if (rect.Width > 0f && rect.Height > 0f) return true;
        }
        rect = default;
        return false;
    }

    /// <summary>
    /// A closed chest of the chest room that can be opened now (or the button under a best prize shown full
    /// screen), in canvas units: a player with keys opens them before the room offers its way out, so the bot does too.
    /// </summary>
    public bool ClosedChestRect(out Rect rect)
    {
        rect = default;
        if (chestRoom == null || chestRoom.IsDestroyed) chestRoom = runtime.FindObjectOfType<ChestRoom>(includeInactive: true);
        if (chestRoom == null || !chestRoom.SceneObject.ActiveInHierarchy || !chestRoom.IsShown) return false;
        // a best prize won is shown full screen until its button is pressed
        if (chestRoom.bestPrizeFullScreenPanel is { ActiveInHierarchy: true } won
            && won.GetComponentInChildren<Button>() is { } great && great.IsInteractable())
        {
            rect = RectTransform.Of(great.SceneObject).CanvasRect;
            return rect.Width > 0f && rect.Height > 0f;
        }
        foreach (var chest in chestRoom.Chests)
        {
            if (chest.IsOpened || chest.button == null || !chest.button.IsInteractable() || !chest.SceneObject.ActiveInHierarchy) continue;
            rect = RectTransform.Of(chest.button.SceneObject).CanvasRect;
            if (rect.Width > 0f && rect.Height > 0f) return true;
        }
        rect = default;
        return false;
    }

    /// <summary>True while the chest room is on screen.</summary>
    public bool ChestRoomOpen
    {
        get
        {
            if (chestRoom == null || chestRoom.IsDestroyed) chestRoom = runtime.FindObjectOfType<ChestRoom>(includeInactive: true);
            return chestRoom != null && chestRoom.SceneObject.ActiveInHierarchy;
        }
    }

    /// <summary>The chest room's key refill video, when it is offered and can be pressed.</summary>
    public bool KeyRefillRect(out Rect rect)
    {
        rect = default;
        if (chestRoom == null || chestRoom.IsDestroyed || !chestRoom.SceneObject.ActiveInHierarchy || !chestRoom.IsShown) return false;
        return chestRoom.HasMoreChestsToOpen && VideoRect(chestRoom.moreKeysButton, out rect);
    }

    /// <summary>
    /// The coins multiplier's video button while its arrow sweeps and a video can be watched, with the multiple
    /// the arrow points at now (1 on the best prize's zone).
    /// </summary>
    public bool MultiplierVideoRect(out Rect rect, out int multiple)
    {
        rect = default;
        multiple = 1;
        if (endPanel == null || endPanel.IsDestroyed)
        {
            endPanel = runtime.FindObjectOfType<GameOverPanel>(includeInactive: true);
            wayOnFound = false;
        }
        var panel = endPanel?.coinsMultiplierPanel;
        if (panel == null || panel.IsDestroyed || !panel.ActiveInHierarchy) return false;
        var multiplier = panel.GetComponentInChildren<CoinsMultiplier>();
        if (multiplier == null || !multiplier.IsSweeping || multiplier.IsCollected) return false;
        multiple = multiplier.CurrentMultiplier;
        return VideoRect(multiplier.rvCollectButton, out rect);
    }

    /// <summary>The start screen's gallery button, while "tap to start" waits.</summary>
    public bool GalleryButtonRect(out Rect rect)
    {
        rect = default;
        if (!StartScreenWaiting || startScreen?.panel is not { } panel) return false;
        if (galleryButton == null || galleryButton.IsDestroyed) galleryButton = panel.Transform.FindDeepChild("GalleryButton")?.SceneObject.GetComponent<Button>();
        return PressableRect(galleryButton, out rect);
    }

    /// <summary>The gallery screen, when it is open.</summary>
    public UIGallery? OpenGallery => UIGallery.Instance is { IsDestroyed: false, IsOpened: true } g && g.SceneObject.ActiveInHierarchy ? g : null;

    /// <summary>
    /// The nearest key ring ahead of <paramref name="position"/> within <paramref name="reach"/> that holds the
    /// level's key, when it has one.
    /// </summary>
    public bool NextKey(Vector3 position, float reach, out Vector3 keyPosition)
    {
        keyPosition = default;
        var all = LevelKey.All;
        float best = float.PositiveInfinity;
        for (int i = 0; i < all.Count; i++)
        {
            var key = all[i];
            if (key.IsDestroyed || !key.SceneObject.ActiveInHierarchy) continue;
            var p = key.Transform.Position;
            float ahead = p.Z - position.Z;
            if (ahead < -1f || ahead > reach || ahead >= best) continue;
            best = ahead;
            keyPosition = p;
        }
        return best < float.PositiveInfinity;
    }

    /// <summary>A video button's rectangle when a video is on offer through it and its button can be pressed.</summary>
    private static bool VideoRect(RewardedVideoButton? video, out Rect rect)
    {
        rect = default;
        return video != null && !video.IsDestroyed && video.Offered && PressableRect(video.GetComponent<Button>(), out rect);
    }

    /// <summary>The rectangle of a control that is on screen and can be pressed now, in canvas units.</summary>
    public static bool PressableRect(Selectable? control, out Rect rect)
    {
        rect = default;
        if (control == null || control.IsDestroyed || !control.SceneObject.ActiveInHierarchy || !control.IsInteractable()) return false;
        rect = RectTransform.Of(control.SceneObject).CanvasRect;
        return rect.Width > 0f && rect.Height > 0f;
    }

    /// <summary>A path of names below <paramref name="root"/>, its first name found at any depth.</summary>
    private static Transform? Find(Transform root, string path)
    {
        int slash = path.IndexOf('/');
        var first = root.FindDeepChild(slash < 0 ? path : path[..slash]);
        return slash < 0 || first == null ? first : first.FindPath(path[(slash + 1)..]);
    }

    /// <summary>The touch stick's travel in canvas units (a tenth of the canvas width when no stick is found).</summary>
    public float StickRadius
    {
        get
        {
            if (stick == null || stick.IsDestroyed) stick = runtime.FindObjectOfType<UIJoystick>(includeInactive: true);
            float r = stick?.Radius ?? 0f;
            return r > 0f && float.IsFinite(r) ? r : 0.1f * Screen.ReferenceResolution.X;
        }
    }

    /// <summary>The event that shows a duel's break gauge.</summary>
    public const string DuelShownEvent = "ShowBossUI";

    /// <summary>The event that hides it.</summary>
    public const string DuelHiddenEvent = "HideBossUI";

    /// <summary>Real seconds after which a duel whose gauge never hid is taken as over (a win can leave it up).</summary>
    public float duelTimeout = 8f;

    /// <summary>
    /// True while a button-mash duel waits for taps: from its gauge showing until the gauge hides, the level
    /// ends or is rebuilt, or <see cref="duelTimeout"/> passes.
    /// </summary>
    public bool DuelRunning
    {
        get
        {
            EnsureDuelWatch();
            if (!duelShown) return false;
            var lvl = Level;
            if ((float)runtime.Time.RealTime - duelShownAt > duelTimeout || (lvl != null && lvl.gameOver)) duelShown = false;
            return duelShown;
        }
    }

    /// <summary>The kill zones of the built level's giants that are still standing.</summary>
    public IReadOnlyList<Transform> KillZones
    {
        get
        {
            if (zonesStale) GatherKillZones();
            return killZones;
        }
    }

    /// <summary>
    /// The sideways line to steer along: the nearest standing kill zone ahead of <paramref name="position"/>
    /// within <see cref="killZoneReach"/>, else the middle of the track.
    /// </summary>
    public float SteerTarget(Vector3 position) => SteerTarget(position, out _);

    /// <summary>The same, saying whether a kill zone gave the line.</summary>
    public float SteerTarget(Vector3 position, out bool towardKillZone)
    {
        towardKillZone = NextKillZone(position, out var zone);
        return towardKillZone ? zone.X : 0f;
    }

    /// <summary>The nearest standing kill zone ahead of <paramref name="position"/> within <see cref="killZoneReach"/>.</summary>
    public bool NextKillZone(Vector3 position, out Vector3 zonePosition) => NextKillZone(position, killZoneReach, out zonePosition);

    /// <summary>The nearest standing kill zone ahead of <paramref name="position"/> within <paramref name="reach"/>.</summary>
    public bool NextKillZone(Vector3 position, float reach, out Vector3 zonePosition)
    {
        var zones = KillZones;
        float best = float.PositiveInfinity;
        zonePosition = default;
        for (int i = 0; i < zones.Count; i++)
        {
            var zone = zones[i];
            if (zone.SceneObject.IsDestroyed || !zone.SceneObject.ActiveInHierarchy) continue;
            var p = zone.Position;
            float ahead = p.Z - position.Z;
            if (ahead < -1f || ahead > reach || ahead >= best) continue;
            best = ahead;
            zonePosition = p;
        }
        return best < float.PositiveInfinity;
    }

    private void Subscribe(LevelManager manager)
    {
        var built = manager.SpawnedLevelEvent;
        if (built == subscribedBuild) return;
        if (subscribedBuild != null) subscribedBuild.OnInvoked -= MarkZonesStale;
        subscribedBuild = built;
        if (built != null) built.OnInvoked += MarkZonesStale;
        zonesStale = true;
    }

    private void MarkZonesStale()
    {
        zonesStale = true;
        duelShown = false;
    }

    private void GatherKillZones()
    {
        zonesStale = false;
        killZones.Clear();
        int enemyLayer = Layers.NameToLayer("Enemy");
        enemies.Clear();
        enemies.AddRange(runtime.FindObjectsOfType<EnemyController>());
        foreach (var enemy in enemies) Collect(enemy.Transform, enemyLayer);
        enemies.Clear();
    }

    private void Collect(Transform t, int enemyLayer)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.SceneObject.Name == "Kill" && (enemyLayer < 0 || child.SceneObject.Layer == enemyLayer)) killZones.Add(child);
            Collect(child, enemyLayer);
        }
    }

    /// <summary>Stops listening to the level builds and the duels.</summary>
    public void Detach()
    {
        if (watchingDuels)
        {
            EventProvider<float>.UnregisterEvent(DuelShownEvent, onDuelShown);
            EventProvider.UnregisterEvent(DuelHiddenEvent, onDuelHidden);
            watchingDuels = false;
        }
        if (subscribedBuild != null) subscribedBuild.OnInvoked -= MarkZonesStale;
        subscribedBuild = null;
    }
}
