using System.Globalization;
using System.Numerics;
using System.Text;
using NorvaneGames.Internal.DataBank;
using Skyhook.Engine;

/// <summary>
/// Writes one JSON line per physics step while a player exists, to measure play after the fact:
/// <c>{"frame": 412, "time": 8.24, "level": 3, "position": [x, y, z], "velocity": [x, y, z], "isGrounded": true, ...}</c>.
/// The level is zero-based, as in every machine-read figure; the stick, the button, the level's kill count and
/// progress and the next standing kill zone ahead come along so a missed kill can be read off the lines around it. A write that fails stops the
/// trace with one message rather than one per step.
/// </summary>
public sealed class PlayTrace : IRuntimeSystem, IDisposable
{
    private readonly Runtime runtime;
    private readonly TextWriter writer;
    private readonly StringBuilder line = new(256);
    private readonly AutoplayScene scene;
    private bool failed;
    private long frame;

    /// <summary>
    /// Traces the game on <paramref name="runtime"/> into <paramref name="writer"/>, which the trace then owns;
    /// frames count from the one after it is added, like the frames of an input script.
    /// </summary>
    public PlayTrace(Runtime runtime, TextWriter writer)
    {
        this.runtime = runtime;
        this.writer = writer;
        scene = new AutoplayScene(runtime);
    }

    /// <summary>Lines written so far.</summary>
    public long Lines { get; private set; }

    /// <inheritdoc/>
    public void OnPhysicsStep(float fixedDelta)
    {
        if (failed) return;
        var player = PlayerLookup.Controller;
        if (player == null || player.IsDestroyed) return;
        var body = player.rigidbody;
        // read through the scene reader, which also follows the level builds for the kill zones
        var level = scene.Level;
        var c = CultureInfo.InvariantCulture;
        line.Clear();
        line.Append("{\"frame\": ").Append(frame.ToString(c))
            .Append(", \"time\": ").Append(runtime.Time.FixedTime.ToString("0.###", c));
        if (level != null && !level.IsDestroyed) line.Append(", \"level\": ").Append(level.CurrentLevel.ToString(c));
        AppendVector("position", player.Transform.Position);
        AppendVector("velocity", body != null && !body.IsDestroyed ? body.Velocity : Vector3.Zero);
        AppendBool("isGrounded", player.isGrounded);
        AppendBool("isSwinging", player.isSwinging);
        AppendBool("isClimbing", player.isClimbing);
        AppendBool("isKnocked", player.isKnocked);
        AppendBool("isKilling", player.isKilling);
        line.Append(", \"sideWall\": ").Append(player.sideWall.ToString("0", c));
        AppendBool("held", player.joystickButton != null && player.joystickButton.Value);
        line.Append(", \"stick\": ").Append((player.joystickAxis != null ? player.joystickAxis.Value.X : 0f).ToString("0.###", c));
        if (level != null && !level.IsDestroyed)
        {
            AppendBool("playing", !level.gameOver);
            if (level.KilledTitansData != null && DataProvider<int>.TryGetValue(level.KilledTitansData, out int kills))
                line.Append(", \"kills\": ").Append(kills.ToString(c));
            if (level.LevelProgressionData != null && DataProvider<float>.TryGetValue(level.LevelProgressionData, out float progress))
                line.Append(", \"progress\": ").Append(progress.ToString("0.###", c));
        }
        if (scene.NextKillZone(player.Transform.Position, out var nape)) AppendVector("nextKillZone", nape);
        line.Append('}');
        try
        {
            writer.WriteLine(line);
            Lines++;
        }
        catch (IOException e)
        {
            failed = true;
            Log.Error($"The play trace could not be written and stops here: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public void OnEndFrame() => frame++;

    /// <inheritdoc/>
    public void OnShutdown() => Flush();

    /// <summary>Writes out what is buffered.</summary>
    public void Flush()
    {
        if (failed) return;
        try
        {
            writer.Flush();
        }
        catch (IOException e)
        {
            failed = true;
            Log.Error($"The play trace could not be written: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        scene.Detach();
        Flush();
        writer.Dispose();
    }

    private void AppendVector(string name, Vector3 v)
    {
        var c = CultureInfo.InvariantCulture;
        line.Append(", \"").Append(name).Append("\": [")
            .Append(v.X.ToString("0.###", c)).Append(", ")
            .Append(v.Y.ToString("0.###", c)).Append(", ")
            .Append(v.Z.ToString("0.###", c)).Append(']');
    }

    private void AppendBool(string name, bool value) =>
        line.Append(", \"").Append(name).Append("\": ").Append(value ? "true" : "false");
}
