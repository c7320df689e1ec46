using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Desktop;

/// <summary>Starts the game in a window or headless, after checking the command line and the display.</summary>
internal static class Program
{
    private static volatile bool stopRequested;

    private static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"skyhook: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (!options.Headless && !DisplayCheck.HasUsableDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 1;
        }
        if (options.Headless && options.ScreenshotPath != null)
            Console.Error.WriteLine("Warning: --screenshot needs the window; a headless run takes no screenshot.");

        try
        {
            Directory.CreateDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"skyhook: the data folder '{options.DataDirectory}' cannot be created: {e.Message}");
            return 2;
        }

        Log.AddSink(WriteLog);

        InputScript? script = null;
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
        }

        Console.CancelKeyPress += (_, e) =>
        {
            // finish the frame and shut down cleanly, so the settings are written
            e.Cancel = true;
            stopRequested = true;
        };

        var runtime = new Runtime(options.Seed, options.DataDirectory);
        try
        {
            var ui = UiSystem.Of(runtime);
            ui.Screen.Resize(options.Width, options.Height);
            try
            {
                GameBoot.Start(runtime, options.ContentDirectory ?? ContentLibrary.FindContentDirectory() ?? Path.Combine(AppContext.BaseDirectory, "content"), options.RemoteConfigUrl, options.StartLevel);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine($"skyhook: the game's content is broken: {e.Message}");
                return 1;
            }
            return options.Headless
                ? HeadlessHost.Run(options, runtime, ui, script, static () => stopRequested)
                : WindowHost.Run(options, runtime, ui, script, static () => stopRequested);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    private static void WriteLog(LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine($"[{entry.Level}] {entry.Message}");
    }
}
