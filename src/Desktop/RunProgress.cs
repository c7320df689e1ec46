using System.Diagnostics;
using System.Globalization;

namespace Skyhook.Desktop;

/// <summary>
/// The progress of a run with a level limit, printed after each completed level: levels done of the limit and
/// the time left at the pace so far (wall-clock time: this is for the person waiting, not for the game).
/// </summary>
internal sealed class RunProgress
{
    private readonly int total;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private int done;

    public RunProgress(int total) => this.total = total;

    /// <summary>Counts one completed level and prints where the run stands.</summary>
    public void LevelDone(LevelSummary _)
    {
        done++;
        Console.WriteLine(Line(done, total, clock.Elapsed));
    }

    /// <summary>"12 of 40 levels done, about 1 min 5 s left".</summary>
    public static string Line(int done, int total, TimeSpan elapsed)
    {
        if (done >= total) return string.Create(CultureInfo.InvariantCulture, $"{done} of {total} levels done in {Format(elapsed)}.");
        var left = TimeSpan.FromTicks(elapsed.Ticks / Math.Max(1, done) * (total - done));
        return string.Create(CultureInfo.InvariantCulture, $"{done} of {total} levels done, about {Format(left)} left.");
    }

    private static string Format(TimeSpan t) => t.TotalMinutes >= 1
        ? string.Create(CultureInfo.InvariantCulture, $"{(int)t.TotalMinutes} min {t.Seconds} s")
        : string.Create(CultureInfo.InvariantCulture, $"{Math.Max(1, (int)Math.Round(t.TotalSeconds))} s");
}
