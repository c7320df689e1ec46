using System.Runtime.InteropServices;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>Starts the game in a window or headless, after checking the command line and the display.</summary>
internal static class Program
{
    /// <summary>
    /// Set by the Ctrl+C handler, which runs on a thread of its own, and polled by the host's loop;
    /// volatile makes the loop see the change.
    /// </summary>
    private static volatile bool stopRequested;
    /// <summary>
    /// Set before WriteLog becomes a sink, so the filter is right from the first entry.
    /// </summary>
    private static bool verbose;

    // a summary file's heap figure comes every fifth level and at the run's end (a soak compares the fifth and the last)
    private const int SummaryHeapEvery = 5;

    private static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"skyhook: {error}");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"skyhook {BuildVersion.Text}");
            return 0;
        }
        // the check needs no window
        if (options.CheckContent) return ContentCheckCommand.Run(options);
        if (!options.Headless && !DisplayCheck.HasUsableDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        if (options.Headless && options.BenchWindow)
        {
            Console.Error.WriteLine("skyhook: --bench-window needs the window; leave out --headless.");
            return 2;
        }
        if (options.Headless && options.ScreenshotPath != null)
            Console.Error.WriteLine("Warning: --screenshot needs the window; a headless run takes no screenshot.");

        verbose = options.Verbose;
        Log.AddSink(WriteLog);
        // before the content threads start: their methods are the ones the last start compiled
        StartupJitProfile.Start(options.Headless);

        // the content is read meanwhile on a thread of its own: the largest part of the start, and it needs nothing
        // of the rest (the data folder, the settings, the SDK, the window)
        var contentDirectory = options.ContentDirectory ?? ContentLibrary.FindContentDirectory() ?? Path.Combine(AppContext.BaseDirectory, "content");
        var content = ContentPreload.Begin(contentDirectory);

        InputScript? script = null;
        SessionStart? session = null;
        if (options.InputScriptPath != null)
        {
            try
            {
                script = InputScript.Load(options.InputScriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"skyhook: the input script '{options.InputScriptPath}' cannot be read: {e.Message}");
                return 2;
            }
            if (script.SessionJson != null) session = SessionStart.Parse(script.SessionJson, Warn);
            // a recording's save never lands on the player's own: without --data-dir the replay gets a folder apart
            if (session?.Save != null && !options.NoRestore && !options.DataDirectoryGiven)
            {
                options.UseReplayDataDirectory();
                Console.WriteLine($"The replay plays in '{options.DataDirectory}', apart from your own save.");
            }
        }

        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"skyhook: the data folder '{options.DataDirectory}' cannot be created: {e.Message}");
            return 2;
        }
        // held to the end of the run: a second copy on this folder would overwrite this one's progress
        using var folderLock = DataFolderLock.TryAcquire(options.DataDirectory, out var lockProblem);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"skyhook: {lockProblem}");
            return 2;
        }

        if (session != null) session.ApplyTo(options, options.DataDirectory, restore: !options.NoRestore, Warn);

        // Ctrl+C, kill's TERM, a closed terminal's HUP: finish the frame and shut down cleanly, so the
        // recording, the trace, the summary and the save are written whole
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stopRequested = true;
        };
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopOnSignal);
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, StopOnSignal);

        LevelReport? report = null;
        if (options.WatchesLevels)
        {
            report = LevelReport.Open(options.SummaryPath, options.DataDirectory, contentDirectory, out var reportError);
            if (report == null)
            {
                Console.Error.WriteLine($"skyhook: {reportError}");
                return 2;
            }
        }

        if (!OpenToolOutput(options.TracePath, "--trace", options, contentDirectory, out var traceWriter) ||
            !OpenToolOutput(options.RecordPath, "--record", options, contentDirectory, out var recordWriter))
        {
            traceWriter?.Dispose();
            report?.Dispose();
            return 2;
        }

        var runtime = new Runtime(options.Seed, options.DataDirectory);
        // the save as the session starts, before the game changes anything, for the recording's session line
        string? startingSave = recordWriter != null ? runtime.Settings.ToJson() : null;
        AutoplayRun? run = null;
        PlayTrace? trace = null;
        InputRecorder? recorder = null;
        WindowHost.Session? window = null;
        try
        {
            var ui = UiSystem.Of(runtime);

            ui.Screen.Resize(options.Width, options.Height);
            // the window, its shaders and its font are made while the content is read
            if (!options.Headless && !options.BenchWindow)
            {
                window = WindowHost.OpenSession(options, runtime);
                if (window == null) return 1;
            }
            try
            {
                GameBoot.Start(runtime, content, options.RemoteConfigUrl, options.StartLevel, options.AdsMode);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"skyhook: the game's content is broken: {e.Message}");
                return 1;
            }
            SROptions.OnStartup();
            TamsicSdk.RegionService.Override = options.Region;
            if (TamsicSdk.Tamsic.Instance.Store is TamsicSdk.SimulatedStore store) store.Outcome = options.StoreOutcome;
            if (options.BenchWindow) return WindowBench.Run(options, runtime, ui, new AutoplayRun(runtime, options.Seed, play: true));
            if (report != null)
            {
                run = new AutoplayRun(runtime, options.Seed, options.Autoplay ? options.Profile : null, options.Levels ?? 0, reaction: options.Reaction)
                {
                    MeasureHeap = options.SummaryPath != null,
                    HeapEvery = SummaryHeapEvery,
                };
                run.LevelCompleted += report.Write;
                if (options.Levels is { } limit && limit > 1) run.LevelCompleted += new RunProgress(limit).LevelDone;
            }
            // the bot does not act in these frames: what it does belongs to counted, recorded frames
            GameBoot.WarmUp(runtime, run != null ? run.AfterFrame : null);
            if (traceWriter != null) trace = runtime.AddSystem(new PlayTrace(runtime, traceWriter));
            if (recordWriter != null) recorder = new InputRecorder(ui.Input, recordWriter, DescribeSession(options, runtime, startingSave!));
            // a headless replay ends with its script; the window stays open for the player to look on
            var driver = new FrameDriver(runtime, ui, script, recorder, run, options.Frames, stopAtScriptEnd: options.Headless,
                static () => stopRequested);
            int code = window == null ? HeadlessHost.Run(runtime, driver) : WindowHost.Run(options, runtime, ui, driver, window);
            return run != null ? Finish(run, options, code) : code;
        }
        finally
        {
            window?.Dispose();
            run?.Detach();
            report?.Dispose();
            runtime.Dispose();
            trace?.Dispose();
            recorder?.Dispose();
            if (trace == null) traceWriter?.Dispose();
            if (recorder == null) recordWriter?.Dispose();
        }
    }

    private static void StopOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        // a closed terminal takes the console with it: a line written there would fail the shutdown
        if (context.Signal == PosixSignal.SIGHUP)
        {
            Console.SetOut(TextWriter.Null);
            Console.SetError(TextWriter.Null);
        }
        stopRequested = true;
    }

    private static void Warn(string message) => Console.Error.WriteLine($"Warning: {message}.");

    /// <summary>The recording's session line: what this session starts from, once the game has booted.</summary>
    private static string DescribeSession(DesktopOptions options, Runtime runtime, string startingSave)
    {
        int level = LevelManager.Instance?.CurrentLevel ?? options.StartLevel ?? 0;
        bool region = options.Region ?? TamsicSdk.RegionService.ParseRegion(runtime.Settings.GetString(TamsicSdk.RegionService.RegionKey, "protected")) ?? true;
        var ads = options.AdsMode ?? (TamsicSdk.SimulatedAdModes.TryParse(runtime.Settings.GetString(TamsicSdk.SimulatedAdNetwork.ModeSettingKey, ""), out var stored)
            ? stored : TamsicSdk.SimulatedAdMode.Available);
        return SessionStart.Describe(options.Seed, level, region, ads, startingSave);
    }

    /// <summary>Reports how a watched run ended; a time-out, or an error logged while the bot played, fails it.</summary>
    private static int Finish(AutoplayRun run, DesktopOptions options, int hostCode)
    {
        string bot = run.Bot is { } b ? $", {b.Profile.Name()}" + (b.Reaction > 0f ? $" reacting {b.Reaction.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)} s late" : "") : "";
        Console.WriteLine($"{Count(run.CompletedLevels, "level")} completed, {Count(run.ErrorsLogged, "error")} logged (seed {options.Seed}{bot}); {run.KillRateText}.");
        if (run.Failure != null)
        {
            Console.Error.WriteLine($"skyhook: {run.Failure}");
            return 1;
        }
        if (options.Autoplay && run.ErrorsLogged > 0) return 1;
        return hostCode;
    }

    /// <summary>Opens a tool's output file through the guard; false, after saying why, when it may not be written.</summary>
    private static bool OpenToolOutput(string? path, string flag, DesktopOptions options, string contentDirectory, out StreamWriter? writer)
    {
        writer = null;
        // An output that was not asked for counts as success with a null writer, so callers must
        // test the writer as well.
        if (path == null) return true;
        if (!ToolOutputGuard.TryOpen(path, options.DataDirectory, out var stream, out var reason, contentDirectory))
        {
            Console.Error.WriteLine($"skyhook: {flag}: {reason}");
            return false;
        }
        // The writer buffers, so its last lines reach the file only when it is flushed or
        // disposed.
        writer = new StreamWriter(stream!);
        return true;
    }

    private static string Count(int n, string noun) => n == 1 ? $"1 {noun}" : $"{n} {noun}s";

    private static void WriteLog(LogEntry entry)
    {
        // Debug entries need the verbose option. Info and debug go to standard output and the
        // other levels to standard error, so the two can be redirected apart.
        if (entry.Level == LogLevel.Debug && !verbose) return;
        var writer = entry.Level is LogLevel.Info or LogLevel.Debug ? Console.Out : Console.Error;
        writer.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}
