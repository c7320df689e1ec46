using System.Globalization;

namespace Skyhook.Desktop;

/// <summary>
/// What the window does, second by second: frames drawn, the median and the longest frame of the last
/// second. The readout text is made once a second, so the meter costs nothing per frame.
/// </summary>
internal sealed class FpsMeter
{
    private readonly double[] lengths = new double[1024];
    private readonly double[] sorted = new double[1024];
    private int count;
    private double elapsed;

    /// <summary>The last second's figures, or no text before the first second is over.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The same in brief, for the readout in the window's corner.</summary>
    public string Brief { get; private set; } = "";

    /// <summary>Adds one frame's length in seconds; true when a second was completed and <see cref="Text"/> is new.</summary>
    public bool Add(double seconds)
    {
        if (count < lengths.Length) lengths[count++] = seconds;
        elapsed += seconds;
        if (elapsed < 1.0) return false;
        Array.Copy(lengths, sorted, count);
        Array.Sort(sorted, 0, count);
        double median = sorted[count / 2] * 1000.0;
        double longest = sorted[count - 1] * 1000.0;
        Text = string.Format(CultureInfo.InvariantCulture, "{0:0.0} fps, frame {1:0.0} ms median, {2:0.0} ms longest", count / elapsed, median, longest);
        Brief = string.Format(CultureInfo.InvariantCulture, "{0:0} fps  {1:0.0} / {2:0.0} ms", count / elapsed, median, longest);
        count = 0;
        elapsed = 0;
        return true;
    }
}
