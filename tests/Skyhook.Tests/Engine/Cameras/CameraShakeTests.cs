/*
 * Checks camera shakes from start to fade-out: strength, offsets, stacking, clocks, seeding and
 * the ways to start one. MakeCamera builds a posed camera with a CameraShake and steps once; a
 * test then calls Play and steps the game, which advances the shakes and updates the camera's view
 * override. The expected view is the camera's own node view followed by the offsets of the running
 * shakes. Frames last 1/60 s, which the frame counts and time bounds rely on.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Cameras;
using Skyhook.Engine.Rendering;
using static Skyhook.Tests.Engine.Cameras.CameraAsserts;

namespace Skyhook.Tests.Engine.Cameras;

public class CameraShakeTests
{
    /// <summary>
    /// With the defaults a shake rises for 0.1 s, holds full strength for 0.3 s and falls for the
    /// last 0.2 s. A negative duration makes it endless even when loop is false.
    /// </summary>
    private static CameraShakePreset Preset(string name = "Hit", float duration = 0.6f, bool loop = false, bool unscaled = false) => new()
    {
        Name = name,
        MovementExtent = new Vector3(0.5f, 0.3f, 0.2f),
        RotationExtent = new Vector3(2f, 3f, 4f),
        Frequency = 8f,
        FadeIn = 0.1f,
        FadeOut = 0.2f,
        Duration = duration,
        Loop = loop,
        UnscaledTime = unscaled,
    };

    /// <summary>
    /// The camera is moved and turned off the origin so that a wrong multiplication order shows up
    /// in the view. The closing step means the game clock already stands one frame in when a test
    /// starts its shake.
    /// </summary>
    private static (Camera cam, CameraShake shake) MakeCamera(TestGame game, params CameraShakePreset[] presets)
    {
        var o = game.Create("Main");
        o.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Mathx.Euler(10, 40, 0));
        var cam = o.AddComponent<Camera>();
        var shake = o.AddComponent<CameraShake>();
        shake.Presets = presets;
        game.Step();
        return (cam, shake);
    }

    /// <summary>
    /// Brings each angle into the half-turn range, so that a turn of -1 degree cannot read as 359
    /// and fail a check against a small extent.
    /// </summary>
    private static Vector3 Euler180(Quaternion q)
    {
        var e = Mathx.ToEuler(q);
        return new Vector3(Mathx.Wrap180(e.X), Mathx.Wrap180(e.Y), Mathx.Wrap180(e.Z));
    }

    [Fact]
    public void A_timed_shake_rises_from_nothing_stays_within_its_extents_and_dies_out()
    {
        using var game = new TestGame();
        var (cam, shake) = MakeCamera(game, Preset());
        var s = shake.Play(0)!;
        Assert.Equal(0f, s.Strength);
        Assert.Equal(Vector3.Zero, s.PositionOffset);

        float peak = 0f;
        float largestMove = 0f;
        while (shake.ActiveShakes.Count > 0)
        {
            game.Step();
            // The step that ends the shake also clears its offsets and the view override, so the
            // checks below hold only while it is still running.
            if (s.IsFinished) break;
            var move = s.PositionOffset;
            var turn = Euler180(s.RotationOffset);
            // The movement limit shrinks with the strength: at 0.5 the X offset may reach 0.25 at
            // most. The rotation is held only to the full extents.
            Assert.True(MathF.Abs(move.X) <= 0.5f * s.Strength + 1e-5f && MathF.Abs(move.Y) <= 0.3f * s.Strength + 1e-5f && MathF.Abs(move.Z) <= 0.2f * s.Strength + 1e-5f, $"{move} at strength {s.Strength}");
            Assert.True(MathF.Abs(turn.X) <= 2.001f && MathF.Abs(turn.Y) <= 3.001f && MathF.Abs(turn.Z) <= 4.001f, $"{turn}");
            Assert.True(cam.HasViewOverride);
            // System.Numerics transforms row vectors, so the matrix on the right is applied last
            // and the offset acts in view space.
            Near(cam.NodeViewMatrix * s.OffsetMatrix, cam.WorldToCameraMatrix);
            peak = MathF.Max(peak, s.Strength);
            largestMove = MathF.Max(largestMove, move.Length());
        }
        Assert.Equal(1f, peak, 3);
        Assert.True(largestMove > 0.1f, $"the shake barely moved: {largestMove}");
        // The clock includes the frame spent in MakeCamera, so a 0.6 s shake ends at least one
        // frame after 0.6.
        Assert.InRange(game.Time.GameTime, 0.6 + 1 / 60.0 - 1e-3, 0.6 + 3 / 60.0);

        Assert.Empty(shake.ActiveShakes);
        Assert.Equal(Vector3.Zero, s.PositionOffset);
        Assert.False(cam.HasViewOverride);
        Assert.Equal(cam.NodeViewMatrix, cam.WorldToCameraMatrix);
    }

    [Fact]
    public void An_endless_shake_plays_until_finished_then_fades_from_where_it_stands()
    {
        using var game = new TestGame();
        var (cam, shake) = MakeCamera(game, Preset(duration: -1f));
        var gentle = shake.Play(0)!;
        var abrupt = shake.Play(0)!;
        game.StepSeconds(3f);
        Assert.True(gentle.Loop);
        Assert.False(gentle.IsFinished);
        Assert.InRange(gentle.Progress, 0f, 0.999f);
        Assert.Equal(1f, gentle.Strength);

        // An immediate stop drops the shake by the next step without a fade, leaving the other one
        // untouched.
        shake.Stop(abrupt, immediate: true);
        game.Step();
        Assert.Equal(new[] { gentle }, shake.ActiveShakes);

        // Without the immediate flag the shake stops looping and fades out over 0.2 s, which is 12
        // frames; the range below allows one either way.
        shake.StopAll();
        Assert.False(gentle.Loop);
        float previous = gentle.Strength;
        int frames = 0;
        while (!gentle.IsFinished)
        {
            game.Step();
            frames++;
            Assert.True(gentle.Strength <= previous + 1e-6f, $"strength rose to {gentle.Strength} from {previous}");
            previous = gentle.Strength;
            Assert.True(frames < 60, "the fade-out did not end");
        }
        Assert.InRange(frames, 11, 13); // the preset's 0.2 s fade-out
        Assert.Empty(shake.ActiveShakes);
        Assert.False(cam.HasViewOverride);
    }

    [Fact]
    public void Finishing_while_fading_in_fades_down_from_the_strength_reached()
    {
        using var game = new TestGame();
        var (_, shake) = MakeCamera(game, Preset(duration: 2f));
        var s = shake.Play(0)!;
        game.Step(3); // half way through the 0.1 s fade-in
        float reached = s.Strength;
        Assert.InRange(reached, 0.2f, 0.8f);
        // The fade-out has to start from the strength reached, about half here. Starting it from
        // full strength would make the shake jump up on being stopped.
        s.Finish();
        game.Step();
        Assert.True(s.Strength <= reached);
    }

    [Fact]
    public void Overlapping_shakes_apply_the_older_one_first_and_the_view_resets_once_the_last_ends()
    {
        using var game = new TestGame();
        var (cam, shake) = MakeCamera(game, Preset(duration: 0.5f), Preset(duration: 1f));
        var older = shake.Play(0)!;
        game.StepSeconds(0.2f);
        var newer = shake.Play(1)!;
        // The older shake is now 0.35 s into its 0.5 s and the newer one is past its fade-in, so
        // both offsets are non-zero and their order matters.
        game.StepSeconds(0.15f);

        var oldFirst = cam.NodeViewMatrix * older.OffsetMatrix * newer.OffsetMatrix;
        var newFirst = cam.NodeViewMatrix * newer.OffsetMatrix * older.OffsetMatrix;
        Assert.True(MaxDifference(oldFirst, newFirst) > 1e-3f, "the two shakes happen to commute; the check would not tell the orders apart");
        Near(oldFirst, cam.WorldToCameraMatrix, 1e-5f);
        Near(older.OffsetMatrix * newer.OffsetMatrix, shake.ComposedOffset, 1e-5f);

        // the older ends: the newer alone carries on over the camera's own view
        game.StepUntil(() => shake.ActiveShakes.Count == 1, 60, "the older shake to end");
        Assert.Same(newer, shake.ActiveShakes[0]);
        Assert.True(cam.HasViewOverride);
        Near(cam.NodeViewMatrix * newer.OffsetMatrix, cam.WorldToCameraMatrix, 1e-5f);

        game.StepUntil(() => shake.ActiveShakes.Count == 0, 120, "the newer shake to end");
        Assert.False(cam.HasViewOverride);
        Assert.Equal(Matrix4x4.Identity, shake.ComposedOffset);
    }

    [Fact]
    public void The_view_override_follows_the_camera_moved_under_it()
    {
        using var game = new TestGame();
        var (cam, shake) = MakeCamera(game, Preset(duration: -1f));
        var s = shake.Play(0)!;
        game.Step(10);
        // The camera moves while an override is active, so the override has to be rebuilt from the
        // new node view on the next step.
        cam.Transform.Position = new Vector3(0, 0, 100);
        game.Step();
        // the shake stays a small view-space wobble wherever the camera goes
        var viewOfAhead = Vector3.Transform(new Vector3(0, 0, 110), cam.WorldToCameraMatrix);
        var unshaken = Vector3.Transform(new Vector3(0, 0, 110), cam.NodeViewMatrix);
        // The lower bound proves the shake still acts. The upper one rules out a view left at the
        // old position, which would put this point more than 90 units off.
        Assert.InRange(Vector3.Distance(viewOfAhead, unshaken), 1e-4f, 2f);
        Near(cam.NodeViewMatrix * s.OffsetMatrix, cam.WorldToCameraMatrix);
    }

    [Fact]
    public void Shakes_on_real_time_keep_going_when_game_time_stops()
    {
        using var game = new TestGame();
        var (_, shake) = MakeCamera(game, Preset(), Preset("Ui", unscaled: true));
        var onGame = shake.Play(0)!;
        var onReal = shake.Play(1)!;
        game.Time.TimeScale = 0f;
        // 18 frames are 0.3 s of real time, half of the 0.6 s duration, while a time scale of 0
        // holds the other shake at its start.
        game.Step(18);
        Assert.Equal(0f, onGame.Progress);
        Assert.Equal(0.5f, onReal.Progress, 2);
    }

    [Fact]
    public void The_same_seed_gives_the_same_shake()
    {
        // Each run creates its own game, so only the seed can make two paths differ.
        static List<Vector3> Run(int seed)
        {
            using var game = new TestGame(seed);
            var (_, shake) = MakeCamera(game, Preset());
            var s = shake.Play(0)!;
            var path = new List<Vector3>();
            for (int i = 0; i < 20; i++)
            {
                game.Step();
                path.Add(s.PositionOffset);
            }
            return path;
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Play_by_index_name_and_duration_and_the_refusals()
    {
        using var game = new TestGame();
        using var content = new TempContent().Write("assets/shakes.json", """
            {"assets": [
              {"type": "CameraShakePreset", "name": "Boom", "movementExtent": [1, 1, 0], "rotationExtent": [0, 0, 5],
               "frequency": 6, "fadeIn": 0, "fadeOut": -1, "duration": 0.4}
            ]}
            """);
        game.Runtime.Content = content.Open();
        // Enabling the assets makes "Boom" playable by name although it is not in the component's
        // presets. Its negative fadeOut draws a warning and is read as 0.
        game.Runtime.Content.EnableAssets();
        Assert.Single(game.Warnings, w => w.Contains("Boom") && w.Contains("fadeOut"));
        var (_, shake) = MakeCamera(game, Preset(duration: -1f));

        var boom = shake.Play("Boom")!;
        Assert.Equal((new Vector3(1, 1, 0), 0.4f, 0f), (boom.Preset.MovementExtent, boom.Duration, boom.Preset.FadeOut));
        // The duration argument overrides the preset's own, turning an endless preset into a timed
        // shake.
        var timed = shake.Play(0, 0.3f)!;
        Assert.False(timed.Loop);
        Assert.Equal(0.3f, timed.Duration);

        Assert.Null(shake.Play(3));
        Assert.Null(shake.Play("Nothing"));
        // The cast picks the preset overload, since a bare null would fit the string one as well.
        Assert.Null(shake.Play((CameraShakePreset?)null));
        Assert.Single(game.Errors, e => e.Contains("no shake 3"));
        Assert.Single(game.Warnings, w => w.Contains("'Nothing'"));
        // The three refused calls added nothing; just the named and the timed shake are running.
        Assert.Equal(2, shake.ActiveShakes.Count);
    }
}
