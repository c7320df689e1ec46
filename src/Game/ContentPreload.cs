using System.Runtime.ExceptionServices;
using Skyhook.Engine.Content;

/// <summary>
/// Reads the game's content (every asset, template and scene, checked) on a thread of its own, so that the start
/// does its other work meanwhile: the settings, the SDK and, in the window, the window, its shaders and its font.
/// The content stays on that thread until <see cref="Wait"/> hands it over; nothing else touches it before. A
/// problem is raised by <see cref="Wait"/> on the caller's thread exactly as a load there would raise it.
/// </summary>
public sealed class ContentPreload
{
    // as deep as the main thread's stack: includes and parents nest up to the loader's limit
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread thread;
    private ContentLibrary? content;
    private ExceptionDispatchInfo? failure;

    private ContentPreload(string contentDirectory)
    {
        thread = new Thread(() =>
        {
            try
            {
                content = GameBoot.OpenContent(contentDirectory);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }, StackBytes)
        {
            Name = "Content load",
            // a start that ends early (a held data folder, a bad option) does not wait for the content
            IsBackground = true,
        };
    }

    /// <summary>Starts reading the content folder.</summary>
    public static ContentPreload Begin(string contentDirectory)
    {
        // the thread reads numbers and texts as the rest of the game does
        AnalyticsManager.UseInvariantCulture();
        var preload = new ContentPreload(contentDirectory);
        preload.thread.Start();
        return preload;
    }

    /// <summary>The content once read; a problem in it (a <see cref="ContentException"/>) is raised here.</summary>
    public ContentLibrary Wait()
    {
        thread.Join();
        failure?.Throw();
        return content!;
    }
}
