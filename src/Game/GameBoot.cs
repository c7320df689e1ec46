using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

/// <summary>
/// Starts the game on a runtime, the same way in the window, headless and in tests: the engine systems in
/// their frame order, the content opened and checked, every asset enabled, then the boot scene.
/// </summary>
public static class GameBoot
{
    /// <summary>
    /// Makes the game scene's level flow start at a level (zero-based): as soon as that scene is loaded, the
    /// saved level number is set, before the level manager reads it on its first frame.
    /// </summary>
    private static void StartAtLevel(Runtime runtime, int level)
    {
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            var manager = runtime.FindObjectOfType<LevelManager>(includeInactive: true);
            if (manager?.CurrentLevelData == null) return;
            runtime.Settings.SetInt(manager.CurrentLevelData.Name, level);
            runtime.Scenes.SceneLoaded -= OnLoaded;
        }
        runtime.Scenes.SceneLoaded += OnLoaded;
    }

    /// <summary>
    /// The desktop's ad network: simulated, in the mode the command line names, else the one stored under the
    /// settings key "Ads" (available by default); its video countdown from the settings key "AdsVideoSeconds".
    /// </summary>
    private static TamsicSdk.SimulatedAdNetwork SimulatedAds(Runtime runtime, TamsicSdk.SimulatedAdMode? adsMode)
    {
        var mode = adsMode ?? TamsicSdk.SimulatedAdMode.Available;
        if (adsMode == null)
        {
            var stored = runtime.Settings.GetString(TamsicSdk.SimulatedAdNetwork.ModeSettingKey, "");
            if (stored.Length > 0 && !TamsicSdk.SimulatedAdModes.TryParse(stored, out mode))
                Log.Warning($"The settings value '{TamsicSdk.SimulatedAdNetwork.ModeSettingKey}' is '{stored}', not one of {TamsicSdk.SimulatedAdModes.Names}; ads are available.");
        }
        var network = new TamsicSdk.SimulatedAdNetwork(runtime, mode);
        float seconds = runtime.Settings.GetFloat(TamsicSdk.SimulatedAdNetwork.VideoSecondsSettingKey, network.VideoSeconds);
        if (float.IsFinite(seconds) && seconds >= 0f && seconds <= 120f) network.VideoSeconds = seconds;
        else Log.Warning($"The settings value '{TamsicSdk.SimulatedAdNetwork.VideoSecondsSettingKey}' is {seconds}, not between 0 and 120 seconds; the video runs {network.VideoSeconds} s.");
        return network;
    }

    /// <summary>Most frames <see cref="WarmUp"/> steps before it gives up on a level being built.</summary>
    public const int WarmUpFrameLimit = 30;

    /// <summary>
    /// Steps the frames of no time in which the boot scene loads the game scene and the first level is built
    /// (at most <see cref="WarmUpFrameLimit"/>), so the first frame a host draws shows the level and frame 0 means
    /// the same in the window, headless and in input scripts. <paramref name="afterFrame"/> runs after each.
    /// </summary>
    public static void WarmUp(Runtime runtime, Action? afterFrame = null)
    {
        for (int i = 0; i < WarmUpFrameLimit && !IsLevelBuilt(runtime); i++)
        {
            runtime.Step(0f);
            afterFrame?.Invoke();
        }
    }

    private static bool IsLevelBuilt(Runtime runtime)
    {
        var manager = runtime.FindObjectOfType<LevelManager>();
        return manager != null && manager.spawnedBlocks.Count > 0;
    }

    /// <summary>The settings key holding the remote-configuration address.</summary>
    public const string RemoteConfigUrlKey = "RemoteConfigUrl";

    /// <summary>
    /// Opens the content folder, enables its assets and loads the boot scene (build index 0). A content
    /// problem raises a <see cref="ContentException"/> naming the file and the JSON path.
    /// </summary>
    public static ContentLibrary Start(Runtime runtime, string contentDirectory, string? remoteConfigUrl = null, int? startLevel = null, TamsicSdk.SimulatedAdMode? adsMode = null) =>
        Start(runtime, () => OpenContent(contentDirectory), remoteConfigUrl, startLevel, adsMode);

    /// <summary>
    /// Starts like the other overload, with content being read by a <see cref="ContentPreload"/>: it is waited for
    /// where the content is needed, once the SDK is set up.
    /// </summary>
    public static ContentLibrary Start(Runtime runtime, ContentPreload content, string? remoteConfigUrl = null, int? startLevel = null, TamsicSdk.SimulatedAdMode? adsMode = null) =>
        Start(runtime, content.Wait, remoteConfigUrl, startLevel, adsMode);

    /// <summary>
    /// Threads that read the templates at start: the reading is the largest part of the start; more than four
    /// gained nothing measurable, the threads then wait for each other's templates.
    /// </summary>
    private static int TemplateReaders => Math.Clamp(Environment.ProcessorCount - 1, 1, 4);

    /// <summary>
    /// Reads and checks every asset, template and scene of a content folder without a runtime: every template is
    /// read now, so a broken file stops the start instead of a level later.
    /// </summary>
    public static ContentLibrary OpenContent(string contentDirectory)
    {
        var content = ContentLibrary.OpenInParallel(contentDirectory, TemplateReaders, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        content.CheckAllScenes();
        return content;
    }

    private static ContentLibrary Start(Runtime runtime, Func<ContentLibrary> openContent, string? remoteConfigUrl, int? startLevel, TamsicSdk.SimulatedAdMode? adsMode)
    {
        // numbers and texts read and written the same way on every machine
        AnalyticsManager.UseInvariantCulture();
        // the result rows' ticks and coin landings play through the game's audio
        NorvaneGames.Internal.Progression.LevelResultRow.PlaySound = name => Skyhook.Engine.Audio.AudioSystem.Of(runtime).PlayOneShot(name);

        // input first, so pointer events of a frame reach the UI before anything else runs
        UiSystem.Of(runtime);
        PhysicsSystem.Of(runtime);
        RenderSystem.Of(runtime).Screen = UiSystem.Of(runtime).Screen;

        TamsicSdk.Tamsic.Initialize(runtime, runtime.DataDirectory);
        // purchases are simulated and kept in the settings, so no-ads survives a restart
        TamsicSdk.Tamsic.Instance.UseStore(new TamsicSdk.SimulatedStore(runtime.Settings));
        // the address comes from the settings (none by default, so the built-in values hold) unless the command line names one
        var url = remoteConfigUrl ?? runtime.Settings.GetString(RemoteConfigUrlKey, "");
        TamsicSdk.Ostrel.Start(url.Length > 0 ? url : null, runtime.DataDirectory);
        TamsicSdk.Tamsic.Instance.UseAds(SimulatedAds(runtime, adsMode));

        var content = openContent();
        runtime.Content = content;
        runtime.Scenes.Source = content;
        content.EnableAssets();
        if (content.SceneCount == 0) throw new ContentException("project.json", "$.scenes", "the build list names no scene");
        if (startLevel is { } level) StartAtLevel(runtime, level);
        runtime.Scenes.LoadSceneNow(0);
        return content;
    }
}
