/*
 * Checks how AnalyticsFile, which keeps one JSON record per line, copes with a write that fails
 * part-way and with a file whose last line is torn. The full-disk tests hand it FillingDisk.Open
 * to open its file with, then change the disk's Free budget between appends to begin and end an
 * outage. They judge the result by the event names on disk, the Waiting count and the log that
 * TestGame collects from its construction on.
 */
using System.Text.Json;
using TamsicSdk;

namespace Skyhook.Tests.Sdk;

public class AnalyticsFileTests
{
    /// <summary>A disk with a byte budget: a write past it puts what fits and then fails, as a full disk does.</summary>
    private sealed class FillingDisk
    {
        /// <summary>
        /// Bytes that may still be written. SetLength gives nothing back, so cutting a torn tail
        /// makes no room; a test ends the outage by setting a new budget.
        /// </summary>
        public long Free = long.MaxValue;

        /// <summary>
        /// A buffer size of 0 turns off FileStream's buffering, so the part that fitted is already
        /// in the file when the exception is thrown.
        /// </summary>
        public Stream Open(string path) => new Limited(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0), this);

        private sealed class Limited(FileStream inner, FillingDisk disk) : Stream
        {
            public override bool CanRead => true;
            public override bool CanSeek => true;
            public override bool CanWrite => true;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => inner.Position = value; }
            public override void Flush() => inner.Flush();
            public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
            public override long Seek(long offset, SeekOrigin origin) => inner.Seek(offset, origin);
            public override void SetLength(long value) => inner.SetLength(value);

            public override void Write(byte[] buffer, int offset, int count)
            {
                // The result is at most count, so the cast cannot overflow. With 20 bytes free and
                // a count of 60, 20 are written, Free drops to 0 and the exception follows.
                int fits = (int)Math.Min(count, disk.Free);
                inner.Write(buffer, offset, fits);
                disk.Free -= fits;
                if (fits < count) throw new IOException("No space left on device.");
            }

            protected override void Dispose(bool disposing)
            {
                if (disposing) inner.Dispose();
                base.Dispose(disposing);
            }
        }
    }

    private static DesignEventRecord Event(int i) => new($"Levels:{i}:Completed", i, i, i);

    /// <summary>
    /// A torn line makes the parse throw, so a list of names also proves that the lines are whole.
    /// </summary>
    private static List<string> Names(string file) =>
        File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("eventName").GetString()!).ToList();

    [Fact]
    public void Events_of_a_full_disk_leave_no_torn_line_and_are_written_in_order_once_there_is_room()
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        var path = Path.Combine(data.Path, Tamsic.AnalyticsFileName);
        var disk = new FillingDisk();
        var file = new AnalyticsFile(path, disk.Open);
        file.Append(Event(0));
        disk.Free = 20; // the next record is torn part-way
        file.Append(Event(1));
        file.Append(Event(2));
        Assert.Equal(2, file.Waiting);
        // The 20 bytes of event 1 that reached the disk must be gone again, or parsing the second
        // line would throw.
        Assert.Equal(["Levels:0:Completed"], Names(path));

        disk.Free = long.MaxValue;
        file.Append(Event(3));

        Assert.Equal(["Levels:0:Completed", "Levels:1:Completed", "Levels:2:Completed", "Levels:3:Completed"], Names(path));
        // Two appends failed, yet the outage may log only one error.
        Assert.Contains("No space left on device. Up to", Assert.Single(game.Errors));
        Assert.Contains(game.Logged, e => e.Message.Contains("again: 3 that waited were written"));
    }

    [Fact]
    public void A_long_outage_keeps_the_latest_events_up_to_the_limit_and_says_how_many_were_dropped()
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        var path = Path.Combine(data.Path, Tamsic.AnalyticsFileName);
        var disk = new FillingDisk { Free = 0 };
        var file = new AnalyticsFile(path, disk.Open);
        for (int i = 0; i < AnalyticsFile.BacklogLimit + 5; i++) file.Append(Event(i));
        Assert.Equal(AnalyticsFile.BacklogLimit, file.Waiting);
        Assert.Contains(game.Warnings, w => w.Contains("the oldest are dropped"));

        disk.Free = long.MaxValue;
        file.Append(Event(-1)); // the backlog is full: this one pushes out one more

        var names = Names(path);
        Assert.Equal(AnalyticsFile.BacklogLimit, names.Count);
        // The loop drops events 0 to 4 and leaves 5 as the oldest; event -1 then pushes out 5,
        // which makes 6 dropped and 6 the first name.
        Assert.Equal("Levels:6:Completed", names[0]);
        Assert.Equal("Levels:-1:Completed", names[^1]);
        Assert.Contains(game.Logged, e => e.Message.Contains($"{AnalyticsFile.BacklogLimit} that waited were written, 6 older ones were dropped"));
    }

    [Theory]
    [InlineData("{\"kind\":\"design\"}\n{\"kind\":\"des", "{\"kind\":\"design\"}\n")]
    [InlineData("{\"kind\":\"des", "")]
    [InlineData("{\"kind\":\"design\"}\n", "{\"kind\":\"design\"}\n")]
    public void A_torn_last_line_is_cut_when_the_file_is_opened(string before, string after)
    {
        using var game = new TestGame();
        using var data = new TempDataDir();
        var path = Path.Combine(data.Path, Tamsic.AnalyticsFileName);
        File.WriteAllText(path, before);

        _ = new AnalyticsFile(path);

        Assert.Equal(after, File.ReadAllText(path));
        // The warning must appear exactly when something was cut, so the case that already ends in
        // a newline stays silent.
        Assert.Equal(before != after, game.Warnings.Any(w => w.Contains("torn record")));
    }
}
