using System.Runtime;

namespace Skyhook.Desktop;

/// <summary>
/// Records which methods the start compiles and, on the next start of the same build, compiles them ahead on
/// another core (the runtime's multi-core JIT). The ahead-of-time code leaves out the generic instantiations
/// over the game's value types (lists of vectors, keyframes, colours...): several hundred methods the content
/// threads and the first level's build otherwise compile themselves while the player waits.
/// </summary>
/// <remarks>
/// The profile is a cache of the machine, not the player's progress: it lives in the user's cache folder, never
/// among the saves nor the game's own files, under a name of this build, so that another build's methods are
/// never replayed. A folder that cannot be written only means the start compiles as it did.
/// </remarks>
internal static class StartupJitProfile
{
    /// <summary>Starts recording (and replaying the last recording) of this kind of start: headless or the window.</summary>
    public static void Start(bool headless)
    {
        try
        {
            if (UserFolders.Cache is not { } cache) return;
            var folder = Path.Combine(cache, "jit");
            Directory.CreateDirectory(folder);
            string mode = headless ? "headless" : "window";
            string name = $"{mode}-{BuildKey()}.profile";
            DropOtherBuilds(folder, mode, name);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // the start only compiles its methods on its own thread, as without a profile
        }
    }

    // a new build never replays an old build's profile, so each build's would otherwise stay behind for good
    private static void DropOtherBuilds(string folder, string mode, string keep)
    {
        foreach (var file in Directory.EnumerateFiles(folder, mode + "-*.profile"))
        {
            if (Path.GetFileName(file) == keep) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // another copy of that build may be writing it; the next start tries again
            }
        }
    }

    // the game's own libraries as built: a rebuild of any of them starts a new profile
    private static string BuildKey()
    {
        Span<byte> key = stackalloc byte[16];
        Span<byte> id = stackalloc byte[16];
        foreach (var type in new[] { typeof(StartupJitProfile), typeof(GameBoot), typeof(Skyhook.Engine.Runtime), typeof(TamsicSdk.Tamsic) })
        {
            type.Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(id);
            for (int i = 0; i < key.Length; i++) key[i] ^= id[i];
        }
        return Convert.ToHexStringLower(key);
    }
}
