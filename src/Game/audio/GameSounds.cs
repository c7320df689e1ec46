using System.Numerics;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;
using Skyhook.Engine.Audio;
using Skyhook.Engine.UI;

/// <summary>
/// Gives the game's moments their sounds by listening to what already happens: the hooks firing and
/// attaching, the player's speed (wind), duel taps and the gauge breaking, gems and keys picked up, gems
/// counted into the wallet, button clicks, and the world (its music loop). The sound names are fields, so
/// the content decides what plays. A full-screen ad pauses all of it.
/// </summary>
public class GameSounds : Component
{
    /// <summary>The sound of a cut, played by the cut action itself.</summary>
    public const string CutSound = "sfx_cut";

    /// <summary>The running level's gems (a rise is a pickup).</summary>
    public IntData? levelGems;

    /// <summary>The running level's keys.</summary>
    public IntData? levelKeys;

    /// <summary>The wallet (a rise is gems counted in).</summary>
    public IntData? bankedGems;

    /// <summary>The duel's tap count.</summary>
    public FloatData? touchCount;

    /// <summary>Sound names.</summary>
    public string hookFire = "sfx_hook_fire";

    /// <summary>The hooks catching.</summary>
    public string attach = "sfx_attach";

    /// <summary>The wind loop, louder with speed.</summary>
    public string wind = "sfx_wind";

    /// <summary>A gem picked up.</summary>
    public string gem = "sfx_gem";

    /// <summary>A key picked up.</summary>
    public string key = "sfx_key";

    /// <summary>One tick of gems counted into the wallet.</summary>
    public string coin = "sfx_coin";

    /// <summary>A duel tap.</summary>
    public string duelTap = "sfx_duel_tap";

    /// <summary>The duel's gauge breaking.</summary>
    public string gaugeBreak = "sfx_gauge_break";

    /// <summary>A button click.</summary>
    public string button = "sfx_button";

    /// <summary>Music loops by world (world n plays entry n modulo the count).</summary>
    public List<string> worldMusic = new();

    /// <summary>Speed (units/s) at which the wind starts to be heard, and at which it is loudest.</summary>
    public float windFromSpeed = 120f;

    /// <summary>Speed of the loudest wind.</summary>
    public float windFullSpeed = 240f;

    /// <summary>Fewest real seconds between two coin ticks, so a fast count does not turn into noise.</summary>
    public float coinInterval = 0.06f;

    [Transient] private ODMController? hooks;
    [Transient] private PlayerController? hooksOwner;
    [Transient] private ODMHook[] watchedHooks = Array.Empty<ODMHook>();
    [Transient] private int lastFireFrame = -1;
    [Transient] private double lastCoin = -1;
    [Transient] private float breakValue = float.MaxValue;
    [Transient] private int lastGems, lastKeys, lastBank;
    [Transient] private float lastTouches;

    private AudioSystem Audio => AudioSystem.Of(Runtime);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        // the switches' last choice holds from the first frame, not only once the settings panel opens
        ToggleSoundButton.ApplyStored(Runtime);
        VibrationButton.ApplyStored();
    }

    /// <inheritdoc/>
    protected override void OnEnabled()
    {
        if (levelGems != null) { lastGems = levelGems.Value; levelGems.OnValueChange += GemsChanged; }
        if (levelKeys != null) { lastKeys = levelKeys.Value; levelKeys.OnValueChange += KeysChanged; }
        if (bankedGems != null) { lastBank = bankedGems.Value; bankedGems.OnValueChange += BankChanged; }
        if (touchCount != null) { lastTouches = touchCount.Value; touchCount.OnValueChange += TouchesChanged; }
        EventProvider<float>.RegisterEvent(ButtonMashAction.ShowBossUIEvent, DuelShown);
        UiSystem.Of(Runtime).ButtonClicked += Clicked;
        FullScreenAdPause.PausedChanged += AdShown;
        Audio.Paused = FullScreenAdPause.IsPaused;
    }

    /// <inheritdoc/>
    protected override void OnDisabled()
    {
        if (levelGems != null) levelGems.OnValueChange -= GemsChanged;
        if (levelKeys != null) levelKeys.OnValueChange -= KeysChanged;
        if (bankedGems != null) bankedGems.OnValueChange -= BankChanged;
        if (touchCount != null) touchCount.OnValueChange -= TouchesChanged;
        EventProvider<float>.UnregisterEvent(ButtonMashAction.ShowBossUIEvent, DuelShown);
        UiSystem.Of(Runtime).ButtonClicked -= Clicked;
        FullScreenAdPause.PausedChanged -= AdShown;
        Watch(null);
        Audio.SetLoop(wind, 0f);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        var player = PlayerSpawner.HasInstance ? PlayerSpawner.Instance.currentPlayer : null;
        Watch(HooksOf(player));
        float speed = player?.rigidbody != null ? player.rigidbody.Velocity.Length() : 0f;
        float loud = Time.Paused ? 0f : Math.Clamp((speed - windFromSpeed) / MathF.Max(1f, windFullSpeed - windFromSpeed), 0f, 1f);
        Audio.SetLoop(wind, loud);

        if (worldMusic.Count > 0 && LevelManager.Instance is { } level)
        {
            int world = Math.Max(0, level.CurrentWorld);
            Audio.PlayMusic(worldMusic[world % worldMusic.Count]);
        }
    }

    private ODMController? HooksOf(PlayerController? player)
    {
        if (player == null) return null;
        // the hooks found last time are kept while they still sit, active, on this player: a search of the
        // whole character every frame cost more than the rest of the sounds together
        var known = hooks;
        if (known != null && hooksOwner == player && !known.IsDestroyed && known.SceneObject.ActiveInHierarchy && known.Transform.IsChildOf(player.Transform))
            return known;
        hooksOwner = player;
        return player.GetComponent<ODMController>() ?? player.SceneObject.GetComponentInChildren<ODMController>();
    }

    private void Watch(ODMController? controller)
    {
        // the controller's hooks can be handed over later (SetHooks): follow the array it holds
        var current = controller?.hooks;
        if (controller == hooks && current == watchedHooks) return;
        if (hooks != null && !hooks.IsDestroyed) hooks.OnHooksAttached -= Attached;
        foreach (var h in watchedHooks) if (h != null) h.OnShootingHook -= Fired;
        hooks = controller;
        watchedHooks = current ?? Array.Empty<ODMHook>();
        if (hooks == null) return;
        hooks.OnHooksAttached += Attached;
        foreach (var h in watchedHooks) if (h != null) h.OnShootingHook += Fired;
    }

    private void Fired(ODMHook hook)
    {
        // both hooks fire on the same press: one sound
        if (lastFireFrame == Time.FrameCount) return;
        lastFireFrame = (int)Time.FrameCount;
        Audio.PlayOneShot(hookFire);
    }

    private void Attached() => Audio.PlayOneShot(attach);

    private void GemsChanged(int value)
    {
        if (value > lastGems) Audio.PlayOneShot(gem);
        lastGems = value;
    }

    private void KeysChanged(int value)
    {
        if (value > lastKeys) Audio.PlayOneShot(key);
        lastKeys = value;
    }

    private void BankChanged(int value)
    {
        bool rose = value > lastBank;
        lastBank = value;
        if (!rose || Time.RealTime - lastCoin < coinInterval) return;
        lastCoin = Time.RealTime;
        Audio.PlayOneShot(coin);
    }

    private void DuelShown(float value) => breakValue = value;

    private void TouchesChanged(float value)
    {
        bool rose = value > lastTouches;
        lastTouches = value;
        if (!rose) return;
        Audio.PlayOneShot(value >= breakValue ? gaugeBreak : duelTap);
    }

    private void Clicked(Button clicked) => Audio.PlayOneShot(button);

    // a full-screen ad has its own sound: the game's stops until the ad is gone
    private void AdShown(bool showing) => Audio.Paused = showing;
}
