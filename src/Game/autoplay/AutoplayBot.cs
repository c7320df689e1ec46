using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.UI;

/// <summary>
/// A finger that plays the game: it taps "tap to start", holds to hop and swing and lets go between swings,
/// drags sideways to steer toward the next giant's kill zone (or the middle of the track), taps fast through
/// duels and presses "next" on the end panel. Its <see cref="AutoplayProfile"/> adds what a kind of player
/// does besides (keys, chest rooms, videos, the gallery). It acts only by pointer events pushed into the UI
/// input, as a player's finger would, and they may reach the game a reaction time late (<see cref="ReactionDelay"/>);
/// it reads the scene to decide, and never calls game code or sets a value.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>The finger the bot plays with.</summary>
    public const int PointerId = 0;

    /// <summary>Where the finger holds and taps when no button is aimed at: the middle of the lower half.</summary>
    public static readonly Vector2 HoldPoint = new(540f, 640f);

    /// <summary>Shortest hold: long enough for the hop to fire the hooks.</summary>
    public float minHold = 0.35f;

    /// <summary>A hold that has not turned into a swing by then is let go.</summary>
    public float holdWithoutSwing = 1.1f;

    /// <summary>Longest hold kept only to steer toward a giant.</summary>
    public float maxSteerHold = 4f;

    /// <summary>The pause between two holds.</summary>
    public float release = 0.45f;

    /// <summary>Sideways stick per unit of distance to the target line.</summary>
    public float steerGain = 0.6f;

    /// <summary>The part of the stick's travel the finger uses at most, so a floating stick never slides away.</summary>
    public float steerTravel = 0.9f;

    /// <summary>Seconds before reaching a kill zone from which the bot times its holds to fly into it.</summary>
    public float approachTime = 4f;

    /// <summary>How far ahead a kill zone is looked for to time the approach.</summary>
    public float approachReach = 600f;

    /// <summary>How far below the kill zone's centre the character's root flies: its capsule stands 2 units tall.</summary>
    public float napeAim = 2.0f;

    /// <summary>The height error the bot lets pass before it holds or lets go.</summary>
    public float heightTolerance = 0.4f;

    /// <summary>How far above the nape's line the fall may still pass for a hold that only steers.</summary>
    public float steerHeadroom = -1f;

    /// <summary>The climb speed under which a swing counts as past its rise.</summary>
    public float sinkingSwing = 0f;

    /// <summary>Shortest pause between letting go and holding again while flying at a kill zone.</summary>
    public float approachRelease = 0.05f;

    /// <summary>Seconds between two taps on the same screen while it stays up (a fade can swallow a tap).</summary>
    public float retapInterval = 0.4f;

    /// <summary>Real seconds the bot looks at an end screen before pressing on, as a player reads the reward.</summary>
    public float endScreenLook = 1.2f;

    /// <summary>Seconds between two taps of a duel.</summary>
    public float mashInterval = 0.1f;

    /// <summary>How far ahead a key ring draws a collector toward it.</summary>
    public float keyReach = 600f;

    /// <summary>How far below a key ring's centre a collector's root may pass and still take the key (the ring stands 4.5 units tall).</summary>
    public float keyLow = 3f;

    /// <summary>How far above a key ring's centre it may pass.</summary>
    public float keyHigh = 1.2f;

    /// <summary>The least multiple at which a collector presses the coins multiplier's video.</summary>
    public int multiplierVideoAt = 3;

    /// <summary>Real seconds a collector waits for the multiplier's arrow to reach a good zone before it takes the plain gems.</summary>
    public float multiplierPatience = 8f;

    private readonly Runtime runtime;
    private readonly AutoplayScene scene;
    private readonly ReactionDelay finger;
    private readonly AutoplayShopper? shopper;
    private float now;

    private bool fingerDown;
    private bool fingerOnStick;
    private bool swungThisHold;
    private float phaseStart;
    private float lastTap = float.NegativeInfinity;
    private float endScreenSince = float.NaN;
    private Vector2 downPoint;
    private float sentOffset;
    private bool tapPending;
    private Vector2 tapPoint;

    /// <summary>
    /// A bot playing as <paramref name="profile"/> for the game running on <paramref name="runtime"/>, its
    /// pointer events <paramref name="reaction"/> seconds late (0: at once); <paramref name="seed"/> draws the
    /// delays' wobble and the shopper's choices.
    /// </summary>
    public AutoplayBot(Runtime runtime, AutoplayProfile profile = AutoplayProfile.Runner, float reaction = 0f, int seed = 0)
    {
        this.runtime = runtime;
        Profile = profile;
        scene = new AutoplayScene(runtime);
        finger = new ReactionDelay(UiSystem.Of(runtime).Input, reaction, seed);
        if (profile == AutoplayProfile.Shopper) shopper = new AutoplayShopper(scene, seed);
    }

    /// <summary>The way this bot plays.</summary>
    public AutoplayProfile Profile { get; }

    /// <summary>How late its pointer events reach the game, in seconds.</summary>
    public float Reaction => finger.Seconds;

    /// <summary>What the bot reads of the scene.</summary>
    public AutoplayScene Scene => scene;

    /// <summary>A new level was built (the run tells it): the shopper may visit the gallery again.</summary>
    public void OnLevelBuilt() => shopper?.OnLevelBuilt();

    /// <summary>Pushes this frame's pointer events; call once before each step.</summary>
    public void Act()
    {
        now = (float)runtime.Time.RealTime;
        finger.Deliver(now);

        // a tap is a press on one frame and a release on the next, so buttons see a click
        if (tapPending)
        {
            finger.Up(tapPoint, PointerId, now);
            tapPending = false;
            return;
        }

        // a video plays to its end: nothing to press until it lets itself be closed
        if (scene.AdPlaying)
        {
            LiftFinger();
            // the ads-averse player is on the close button the moment it appears
            float wait = Profile == AutoplayProfile.AdsAverse ? 0f : retapInterval;
            if (scene.AdCloseRect(out var shut) && now - lastTap >= wait) Tap(shut.Center, now);
            return;
        }

        // consent, offer and prompt screens come first, as a player would answer them
        if (UIMainButton.TopRect(out var consent))
        {
            LiftFinger();
            if (now - lastTap >= retapInterval) Tap(consent.Center, now);
            return;
        }

        var level = scene.Level;
        if (level == null) return;

        if (scene.ClosedChestRect(out var chest))
        {
            LiftFinger();
            if (now - lastTap >= retapInterval) Tap(chest.Center, now);
            return;
        }
        // a collector out of keys with chests still closed takes the refill video
        if (Profile.Collects() && scene.KeyRefillRect(out var refill))
        {
            LiftFinger();
            if (now - lastTap >= retapInterval) Tap(refill.Center, now);
            return;
        }
        if (scene.NextButtonRect(out var next))
        {
            LiftFinger();
            if (float.IsNaN(endScreenSince)) endScreenSince = now;
            // a collector watches the multiplier's video when the sweeping arrow points at a good multiple
            if (Profile.Collects() && now - endScreenSince < multiplierPatience && scene.MultiplierVideoRect(out var video, out int multiple))
            {
                if (multiple >= multiplierVideoAt && now - lastTap >= retapInterval) Tap(video.Center, now);
                return;
            }
            if (now - endScreenSince >= endScreenLook && now - lastTap >= retapInterval) Tap(next.Center, now);
            return;
        }
        endScreenSince = float.NaN;
        if (shopper != null && scene.OpenGallery is { } gallery)
        {
            LiftFinger();
            shopper.Watch(gallery);
            if (now - lastTap >= retapInterval && shopper.Next(gallery, now, out var item)) Tap(item.Center, now);
            return;
        }
        if (scene.StartScreenWaiting)
        {
            LiftFinger();
            if (now - lastTap < retapInterval) return;
            if (shopper != null && shopper.WantsGallery(out var open)) Tap(open.Center, now);
            else Tap(HoldPoint, now);
            return;
        }
        var player = scene.Player;
        if (level.gameOver || player == null)
        {
            LiftFinger();
            return;
        }
        if (scene.DuelRunning)
        {
            LiftFinger();
            if (now - lastTap >= mashInterval) Tap(HoldPoint, now);
            return;
        }
        Play(player, now);
    }

    private void Play(PlayerController player, float now)
    {
        float held = now - phaseStart;
        // a staged kill plays itself: a player lets go, and the flight after it starts from a lifted finger
        if (player.isKilling)
        {
            if (fingerDown)
            {
                LiftFinger();
                phaseStart = now;
            }
            return;
        }
        var at = player.Transform.Position;
        bool hasZone = scene.NextKillZone(at, approachReach, out var zone);
        // a collector flies through the key ring first when it comes before the next giant
        if (Profile.Collects() && scene.NextKey(at, keyReach, out var key) && (!hasZone || key.Z < zone.Z))
        {
            // the ring takes a root from keyLow below its centre to keyHigh above it: fly at the middle of that band
            float middle = key.Y + 0.5f * (keyHigh - keyLow), halfBand = 0.5f * (keyLow + keyHigh);
            if (Approach(player, key, middle, halfBand, now, held)) return;
        }
        if (hasZone && Approach(player, zone, zone.Y - napeAim, heightTolerance, now, held)) return;
        if (fingerDown)
        {
            if (player.isSwinging) swungThisHold = true;
            // the stick only steers while the finger is down, so a giant off to the side is worth a longer hold
            float target = scene.SteerTarget(player.Transform.Position, out bool towardKillZone);
            bool offLine = towardKillZone && MathF.Abs(target - player.Transform.Position.X) > 0.4f && held < maxSteerHold;
            bool keep = held < minHold || player.isSwinging || offLine || (!swungThisHold && held < holdWithoutSwing);
            if (!keep)
            {
                LiftFinger();
                phaseStart = now;
                return;
            }
            Steer(player);
            return;
        }
        if (held >= release)
        {
            Press(now);
        }
    }

    /// <summary>
    /// Flies at a kill zone (or a key ring) ahead as a player would, the root at <paramref name="aim"/> give or
    /// take <paramref name="tolerance"/>: where the path of letting go now (a fall under gravity)
    /// would pass below the zone, hold (a hop on the ground, a swing in the air, which both lift); where it
    /// would pass above, let go and fall into it. The finger stays down while the character is still off the
    /// zone's line, since only a held stick steers. False when the zone is still too far to time.
    /// </summary>
    private bool Approach(PlayerController player, Vector3 zone, float aim, float tolerance, float now, float held)
    {
        var body = player.rigidbody;
        if (body == null || body.IsDestroyed || player.isKnocked || player.isKilling || player.isClimbing) return false;
        var p = player.Transform.Position;
        var v = body.Velocity;
        // a slow runner speeds up on the way: time the arrival with the run's own acceleration
        float dz = zone.Z - p.Z;
        float vz = MathF.Max(v.Z, 0f);
        float a = MathF.Max(player.forwardAcceleration, 1f);
        float t = (MathF.Sqrt(vz * vz + 2f * a * MathF.Max(dz, 0f)) - vz) / a;
        if (t > approachTime) return false;
        float gravity = -Skyhook.Engine.Physics.Physics.Gravity.Y;
        float fallPath = player.isGrounded ? p.Y : p.Y + v.Y * t - 0.5f * gravity * t * t;
        // only a held stick steers, but a hold lifts: steering is worth a hold only while the flight is not
        // already too high, else the runner sails over the nape it steered toward
        bool offLine = MathF.Abs(zone.X - p.X) > 0.6f && t > 0.4f && fallPath < aim + steerHeadroom;
        if (fingerDown)
        {
            if (player.isSwinging) swungThisHold = true;
            // a hold whose swing is over (or whose hooks never caught) lifts nothing, nor does a swing past its
            // rise when the nape is still above: press afresh, a new swing rises again
            bool sinking = player.isSwinging && v.Y < sinkingSwing && p.Y < aim - tolerance;
            bool spent = sinking || (!player.isSwinging && (swungThisHold || held > holdWithoutSwing * 0.5f));
            if ((fallPath > aim + tolerance && !offLine) || spent)
            {
                LiftFinger();
                phaseStart = now;
                return true;
            }
            Steer(player, zone.X);
            return true;
        }
        if ((fallPath < aim - tolerance || offLine) && held >= approachRelease)
        {
            Press(now);
            Steer(player, zone.X);
        }
        return true;
    }



    private void Steer(PlayerController player) => Steer(player, scene.SteerTarget(player.Transform.Position));

    private void Steer(PlayerController player, float target)
    {
        float x = player.Transform.Position.X;
        float stick = Math.Clamp((target - x) * steerGain, -1f, 1f);
        if (MathF.Abs(target - x) < 0.15f) stick = 0f;
        float offset = stick * steerTravel * scene.StickRadius;
        if (MathF.Abs(offset - sentOffset) < 2f) return;
        sentOffset = offset;
        finger.Move(downPoint + new Vector2(offset, 0f), PointerId, now);
    }

    /// <summary>Puts the finger down on the stick to hold.</summary>
    private void Press(float now)
    {
        downPoint = HoldPoint;
        finger.Down(downPoint, PointerId, now);
        fingerDown = true;
        fingerOnStick = true;
        swungThisHold = false;
        sentOffset = 0f;
        phaseStart = now;
    }

    private void Tap(Vector2 point, float now)
    {
        finger.Down(point, PointerId, now);
        tapPoint = point;
        tapPending = true;
        lastTap = now;
    }

    private void LiftFinger()
    {
        if (!fingerDown) return;
        finger.Up(fingerOnStick ? downPoint + new Vector2(sentOffset, 0f) : downPoint, PointerId, now);
        fingerDown = false;
        fingerOnStick = false;
        sentOffset = 0f;
    }
}
