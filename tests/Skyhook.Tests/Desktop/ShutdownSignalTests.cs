using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Skyhook.Tests.Desktop;

/// <summary>
/// The program as a process: TERM (timeout, kill) and HUP (a closed terminal) end it as Ctrl+C does, the frame
/// finished and every output file ending in a whole line.
/// </summary>
public class ShutdownSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)]  // SIGHUP
    public void A_signal_mid_run_exits_0_with_every_output_whole(int signal)
    {
        // under nohup the game inherits HUP ignored and rightly stays ignoring it: nothing to see then
        if (!OperatingSystem.IsLinux() || IgnoredHere(signal)) return;
        var dir = Directory.CreateTempSubdirectory("skyhook-signal-").FullName;
        try
        {
            string trace = Path.Combine(dir, "trace.jsonl"), record = Path.Combine(dir, "record.jsonl"), summary = Path.Combine(dir, "summary.jsonl");
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "skyhook.dll"), "--headless", "--autoplay", "--seed", "2",
                "--data-dir", Path.Combine(dir, "data"), "--trace", trace, "--record", record, "--summary", summary })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            try
            {
                process.ErrorDataReceived += (_, _) => { };
                process.BeginErrorReadLine();
                // once a level is done, every file has had writes in flight
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null && !line.StartsWith("Level 1 done", StringComparison.Ordinal)) { }
                Assert.NotNull(line);
                // the rest of the output drains beside the wait: a full pipe would hold the process up
                _ = process.StandardOutput.ReadToEndAsync();
                Assert.Equal(0, kill(process.Id, signal));
                Assert.True(process.WaitForExit(60_000), "the process did not end after the signal");
                Assert.Equal(0, process.ExitCode);
            }
            finally
            {
                // an endless run that missed the signal would play on, and write its trace, for good
                if (!process.HasExited) process.Kill(entireProcessTree: true);
            }

            foreach (var file in new[] { trace, record, summary })
            {
                var text = File.ReadAllText(file);
                Assert.EndsWith("\n", text);
                foreach (var l in text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#')))
                    using (JsonDocument.Parse(l)) { }
            }
            Assert.Contains("\"end\": true", File.ReadLines(record).Last());
            Assert.True(new FileInfo(Path.Combine(dir, "data", "settings.json")).Length > 0);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // a signal ignored when a process starts stays ignored in its children, the game among them
    private static bool IgnoredHere(int signal)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
        return false;
    }
}
