using System.Globalization;
using System.Text;

namespace Skyhook.Engine.UI;

/// <summary>
/// Writes every pointer event a session sends (the mouse, a script or the bot alike) in the input-script
/// format, so the session replays exactly with <see cref="InputScript"/> and the same seed. Each frame's
/// length is written too whenever it differs from the last one written: the window's frames vary, and a
/// replay must step the same lengths to take the same path.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly PointerInput input;
    private readonly TextWriter writer;
    private readonly StringBuilder line = new(96);
    private long frame;
    private float lastFrameTime = float.NaN;
    private bool failed;
    private bool begun;
    private (int, int) lastScreen;

    /// <summary>
    /// Records what <paramref name="input"/> receives into <paramref name="writer"/>, which the recorder then owns.
    /// <paramref name="sessionJson"/>, a JSON object, is written first as the session line (what the session
    /// started from, for a replay to start from the same).
    /// </summary>
    public InputRecorder(PointerInput input, TextWriter writer, string? sessionJson = null)
    {
        this.input = input;
        this.writer = writer;
        input.Pushed += OnPushed;
        writer.WriteLine("# a recorded session: replay it with --input");
        if (sessionJson != null) Write("{\"session\": " + sessionJson + "}");
    }

    /// <summary>Events written so far.</summary>
    public long Events { get; private set; }

    /// <summary>
    /// Marks the start of <paramref name="frameIndex"/> (0 is the first), which will last <paramref name="seconds"/>;
    /// call before the frame's events are sent.
    /// </summary>
    public void BeginFrame(long frameIndex, float seconds)
    {
        frame = frameIndex;
        begun = true;
        if (seconds.Equals(lastFrameTime)) return;
        lastFrameTime = seconds;
        Write(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {frameIndex}, \"dt\": {seconds:R}}}"));
    }

    /// <summary>Writes the window's size in pixels when it differs from the last one written; call after <see cref="BeginFrame"/>.</summary>
    public void Screen(int width, int height)
    {
        if ((width, height) == lastScreen) return;
        lastScreen = (width, height);
        Write(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {frame}, \"screen\": [{width}, {height}]}}"));
    }

    private void OnPushed(PointerSample sample)
    {
        string kind = sample.Action switch
        {
            PointerAction.Down => "down",
            PointerAction.Up => "up",
            _ => "move",
        };
        var c = CultureInfo.InvariantCulture;
        line.Clear();
        line.Append("{\"frame\": ").Append(frame.ToString(c))
            .Append(", \"kind\": \"").Append(kind)
            .Append("\", \"x\": ").Append(sample.Position.X.ToString("R", c))
            .Append(", \"y\": ").Append(sample.Position.Y.ToString("R", c))
            .Append(", \"pointer\": ").Append(sample.PointerId.ToString(c)).Append('}');
        Write(line.ToString());
        Events++;
    }

    private void Write(string text)
    {
        if (failed) return;
        try
        {
            writer.WriteLine(text);
        }
        catch (IOException e)
        {
            failed = true;
            Log.Error($"The session record could not be written and stops here: {e.Message}");
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        input.Pushed -= OnPushed;
        // the last frame, so a replay stops where the session did
        if (begun) Write(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\": {frame}, \"end\": true}}"));
        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"The session record could not be finished: {e.Message}");
        }
    }
}
