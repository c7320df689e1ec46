using System.Text;
using System.Text.Json;
using Skyhook.Engine;

namespace TamsicSdk;

/// <summary>
/// Appends analytics events to a JSON-lines file, one object per line. Events are rare (a few per level), so
/// each one is appended and the file closed again: a crash loses nothing that was sent. If the file cannot
/// be written the failure is reported once and the game goes on; the events stay in memory.
/// </summary>
internal sealed class AnalyticsFile
{
    // no byte-order mark: strict JSON-lines readers take the file's first line as it stands
    private static readonly UTF8Encoding PlainUtf8 = new(encoderShouldEmitUTF8Identifier: false);

    private bool failureReported;

    public AnalyticsFile(string path) => Path = path;

    public string Path { get; }

    public void Append(TrackedEvent e)
    {
        string line = ToJson(e);
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (dir != null) Directory.CreateDirectory(dir);
            File.AppendAllText(Path, line + "\n", PlainUtf8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Error($"Analytics events could not be written to '{Path}': {ex.Message}. They are kept in memory only.");
        }
    }

    internal static string ToJson(TrackedEvent e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("kind", e.Kind);
            switch (e)
            {
                case DesignEventRecord d:
                    w.WriteString("eventName", d.EventName);
                    w.WriteNumber("eventValue", d.EventValue);
                    break;
                case ProgressionEventRecord p:
                    w.WriteString("progressionStatus", p.ProgressionStatus.ToString());
                    w.WriteString("progression01", p.Progression01);
                    w.WriteNumber("score", p.Score);
                    break;
                case ResourceEventRecord r:
                    w.WriteString("flowType", r.FlowType.ToString());
                    w.WriteString("currency", r.Currency);
                    w.WriteNumber("amount", r.Amount);
                    w.WriteString("itemType", r.ItemType);
                    w.WriteString("itemId", r.ItemId);
                    break;
            }
            w.WriteNumber("frame", e.Frame);
            w.WriteNumber("time", e.GameTime);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }
}
