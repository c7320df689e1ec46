using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Desktop;

/// <summary>
/// <c>--check-content</c>: checks every template, scene and level of the content folder headless and prints every
/// problem; the exit code is 1 when there is any. Saves go to a throw-away folder, never the player's.
/// </summary>
internal static class ContentCheckCommand
{
    public static int Run(DesktopOptions options)
    {
        var content = options.ContentDirectory ?? ContentLibrary.FindContentDirectory() ?? Path.Combine(AppContext.BaseDirectory, "content");
        var data = Path.Combine(Path.GetTempPath(), "skyhook-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var runtime = new Runtime(options.Seed, data);
        try
        {
            var problems = ContentChecker.Run(runtime, content, out bool levelsBuilt);
            foreach (var p in problems) Console.WriteLine(p);
            if (!levelsBuilt && problems.Count > 0) Console.WriteLine("The levels are built once the files above load.");
            Console.WriteLine(problems.Count == 0
                ? $"Content check: no problems in {content}."
                : $"Content check: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {content}.");
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            runtime.Dispose();
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
