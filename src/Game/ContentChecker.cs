using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Content;

/// <summary>
/// Checks the whole content folder up front and reports every problem at once, where the game stops at the
/// first: every template and scene is read, then the game is booted and every fixed level, every boss segment
/// and one generated level per recipe is built the way the level manager builds it. Each problem names the
/// file and the JSON path it comes from.
/// </summary>
public static class ContentChecker
{
    private const string LevelManagerTemplate = "templates/level/level_manager.json";

    /// <summary>How long the booted game runs before the levels are built, and after each build.</summary>
    private const int SettleFrames = 3;

    /// <summary>
    /// Every problem of a content folder, each as "file at JSON path: problem"; empty when all is well. The levels
    /// are built only when every file loads (<paramref name="levelsBuilt"/> says whether they were).
    /// </summary>
    public static IReadOnlyList<string> Run(Runtime runtime, string contentDirectory, out bool levelsBuilt)
    {
        levelsBuilt = false;
        var problems = new List<string>();
        void Add(string problem)
        {
            if (!problems.Contains(problem)) problems.Add(problem);
        }

        ContentLibrary library;
        var assetProblems = new List<ContentException>();
        try
        {
            library = new ContentLibrary(contentDirectory, assetProblems, GameAssembly.Assembly, TamsicSdk.SdkAssembly.Assembly);
        }
        catch (ContentException e)
        {
            // the project file comes first: nothing else can be read without its layers and scenes
            return new[] { e.Message };
        }
        foreach (var e in assetProblems) Add(e.Message);

        foreach (var file in TemplateFiles(library.Root))
        {
            try
            {
                library.GetTemplate(file);
            }
            catch (ContentException e)
            {
                Add(e.Message);
            }
        }
        for (int i = 0; i < library.SceneCount; i++)
        {
            try
            {
                library.BuildScene(i);
            }
            catch (ContentException e)
            {
                Add(e.Message);
            }
        }
        if (library.SceneCount == 0) Add("project.json at $.scenes: the build list names no scene");
        if (problems.Count > 0)
        {
            // the game cannot boot on broken files: what was found is the report
            return problems;
        }

        levelsBuilt = true;
        foreach (var p in BuildLevels(runtime, contentDirectory)) Add(p);
        return problems;
    }

    private static IEnumerable<string> TemplateFiles(string root)
    {
        var dir = Path.Combine(root, "templates");
        if (!Directory.Exists(dir)) return Array.Empty<string>();
        return Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    private static List<string> BuildLevels(Runtime runtime, string contentDirectory)
    {
        var problems = new List<string>();
        var errors = new List<string>();
        void Sink(LogEntry entry)
        {
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
        }
        Log.AddSink(Sink);
        try
        {
            try
            {
                GameBoot.Start(runtime, contentDirectory);
            }
            catch (ContentException e)
            {
                problems.Add(e.Message);
                return problems;
            }
            Settle(runtime);
            var manager = LevelManager.Instance;
            if (manager == null)
            {
                problems.Add($"{LevelManagerTemplate} at $: the game scene has no level manager, so no level can be built");
                return problems;
            }
            string at = $"{LevelManagerTemplate} at $.components[{ComponentIndex(manager)}]";
            foreach (var e in errors) problems.Add($"{at}: booting the game logged: {e}");

            // far off to the side of the level the game built, so nothing meets it
            var origin = new Vector3(10_000f, 0f, 0f);
            for (int i = 0; i < manager.FixedLevels.Count; i++)
            {
                var level = manager.FixedLevels[i];
                Build(problems, errors, runtime, $"{at}.FixedLevels[{i}]", () => level.SpawnLevel(origin, manager));
            }
            for (int i = 0; i < manager.RandomLevels.Count; i++)
            {
                var recipe = manager.RandomLevels[i];
                Build(problems, errors, runtime, $"{at}.RandomLevels[{i}]", () => recipe.SpawnLevel(origin, manager));
            }
            for (int i = 0; i < manager.BossLevelSegments.Length; i++)
            {
                var boss = manager.BossLevelSegments[i];
                Build(problems, errors, runtime, $"{at}.BossLevelSegments[{i}]", () => new List<LevelSegment> { manager.SpawnBlock(boss, origin) });
            }
            if (manager.FixedLevels.Count == 0) problems.Add($"{at}.FixedLevels: there are no fixed levels");
            if (manager.RandomLevels.Count == 0) problems.Add($"{at}.RandomLevels: there is no recipe for generated levels");
            return problems;
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
    }

    private static void Build(List<string> problems, List<string> errors, Runtime runtime, string at, Func<List<LevelSegment>> spawn)
    {
        errors.Clear();
        List<LevelSegment> placed;
        try
        {
            placed = spawn();
            Settle(runtime);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add($"{at}: building the level failed: {e.Message}");
            return;
        }
        foreach (var e in errors) problems.Add($"{at}: building the level logged: {e}");
        if (placed.Count == 0) problems.Add($"{at}: the level places no segment");
        foreach (var s in placed) Component.Destroy(s.SceneObject);
        Settle(runtime);
    }

    private static int ComponentIndex(Component component)
    {
        var all = component.SceneObject.GetComponents<Component>();
        for (int i = 0; i < all.Count; i++)
            if (ReferenceEquals(all[i], component)) return i;
        return 0;
    }

    private static void Settle(Runtime runtime)
    {
        for (int i = 0; i < SettleFrames; i++) runtime.Step(1f / 60f);
    }
}
