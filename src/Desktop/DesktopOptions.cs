using System.Globalization;

namespace Skyhook.Desktop;

/// <summary>The command line of the desktop host, checked before anything starts.</summary>
internal sealed class DesktopOptions
{
    public const string Usage =
        "Usage: skyhook [--headless] [--frames N] [--screenshot FILE] [--seed N] [--data-dir DIR]\n" +
        "               [--input FILE] [--width W] [--height H] [--content DIR] [--remote-config URL]\n" +
        "               [--level N] [--autoplay [PROFILE]] [--reaction SECONDS] [--levels N] [--summary FILE]\n" +
        "               [--bench-window] [--trace FILE] [--record FILE] [--verbose]\n" +
        "               [--ads available|none|fail|never-closes] [--check-content] [--msaa] [--fps]\n" +
        "               [--region protected|unprotected] [--store approve|decline|silent]\n" +
        "               [--no-restore] [--debug] [--version] [--help]\n" +
        "  --headless         run without a window, each frame exactly 1/60 s, as fast as possible\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot FILE  save the last frame as a PNG (needs the window)\n" +
        "  --seed N           seed of the game's random source (default 0)\n" +
        "  --data-dir DIR     where saves live (default $XDG_DATA_HOME/skyhook or ~/.local/share/skyhook)\n" +
        "  --input FILE       replay pointer events from a JSON-lines script (headless, it ends with the script)\n" +
        "  --no-restore       with --input: keep the data folder's own save instead of the recording's\n" +
        "  --width W          window width in pixels (default 540)\n" +
        "  --height H         window height in pixels (default 960)\n" +
        "  --content DIR      read the game's content from DIR (default: the content folder beside the program)\n" +
        "  --level N          start at level N as the screen shows it (1 is the first; it is saved like any reached level)\n" +
        "  --autoplay [PROFILE]\n" +
        "                     a bot plays through the touch controls (in the window as a demo, or headless) as\n" +
        "                     PROFILE: runner (the default: runs and kills), collector (also keys, chest rooms and\n" +
        "                     their videos), shopper (a collector who also buys in the gallery) or ads-averse\n" +
        "                     (never watches a video)\n" +
        "  --reaction SECONDS the bot's pointer events reach the game this late, give or take 30 % (default 0)\n" +
        "  --levels N         quit after N completed levels\n" +
        "  --summary FILE     write one JSON line per completed level to FILE (a new file outside the data folder)\n" +
        "  --trace FILE       write one JSON line per physics step of the player's state to FILE\n" +
        "  --record FILE      write every pointer event and frame length to FILE, to replay with --input\n" +
        "  --verbose          also print the routine start-up lines (debug level)\n" +
        "  --bench-window     measure the window's frame time with the bot playing against a bare Raylib loop\n" +
        "  --check-content    check every template, scene and level of the content, report every problem, exit 1 if any\n" +
        "  --msaa             smooth edges with 4x multisampling (costly on a software renderer)\n" +
        "  --fps              print the window's frame rate once a second (F3 shows it in the window)\n" +
        "  --remote-config URL  fetch remote tuning values from URL (http or https) instead of the settings' address\n" +
        "  --ads MODE         the simulated ad network: available (default), none, fail or never-closes\n" +
        "  --region R         the simulated privacy region: protected (asks for consent, the default) or unprotected\n" +
        "  --store OUTCOME    what confirming the simulated store's dialog does: approve (default), decline or silent\n" +
        "  --debug            F1 shows the developer panel (a Debug build always has it)\n" +
        "  --version          print the version and exit\n" +
        "  --help             print this and exit";

    public bool Headless { get; private set; }

    public long? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public int Seed { get; private set; }

    public string DataDirectory { get; private set; } = UserFolders.Data;

    /// <summary>True when --data-dir was given.</summary>
    public bool DataDirectoryGiven { get; private set; }

    /// <summary>The folder a replay restores its recording's save into when no --data-dir was given: beside the player's own.</summary>
    internal void UseReplayDataDirectory() => DataDirectory = Path.Combine(UserFolders.Data, "replay");

    public string? InputScriptPath { get; private set; }

    public int Width { get; private set; } = WindowSize.DefaultWidth;

    public int Height { get; private set; } = WindowSize.DefaultHeight;

    public bool ShowHelp { get; private set; }

    public bool ShowVersion { get; private set; }

    /// <summary>True with --no-restore: a replay leaves the data folder's save as it is.</summary>
    public bool NoRestore { get; private set; }

    /// <summary>True with --debug.</summary>
    public bool Debug { get; private set; }

    /// <summary>
    /// Whether F1 opens the developer panel (unlock all, gems, finish level): with --debug or in a Debug build,
    /// never in a Release build a player runs.
    /// </summary>
    public bool DebugPanel => Debug || IsDebugBuild;

#if DEBUG
    private const bool IsDebugBuild = true;
#else
    private const bool IsDebugBuild = false;
#endif

    /// <summary>Which of the options that a recorded session also names were given (the rest may come from it).</summary>
    public bool SeedGiven { get; private set; }

    /// <summary>True when --width or --height was given: the saved window size then does not apply.</summary>
    public bool SizeGiven { get; private set; }

    public string? ContentDirectory { get; private set; }

    public string? RemoteConfigUrl { get; private set; }

    public int? StartLevel { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>How the bot plays (runner unless --autoplay names another profile).</summary>
    public AutoplayProfile Profile { get; private set; } = AutoplayProfile.Runner;

    /// <summary>How late the bot's pointer events reach the game, in seconds.</summary>
    public float Reaction { get; private set; }

    /// <summary>The longest --reaction taken: a finger several seconds behind the screen plays nothing.</summary>
    public const float MaxReaction = 5f;

    public int? Levels { get; private set; }

    public string? SummaryPath { get; private set; }

    public bool BenchWindow { get; private set; }

    public string? TracePath { get; private set; }

    public string? RecordPath { get; private set; }

    public bool Verbose { get; private set; }

    public TamsicSdk.SimulatedAdMode? AdsMode { get; private set; }

    public bool CheckContent { get; private set; }

    public bool Msaa { get; private set; }

    public bool PrintFps { get; private set; }

    /// <summary>The simulated region from --region (true = protected), or none to use the setting.</summary>
    public bool? Region { get; private set; }

    /// <summary>What the simulated store answers a confirmed purchase.</summary>
    public TamsicSdk.StoreOutcome StoreOutcome { get; private set; } = TamsicSdk.StoreOutcome.Approve;

    /// <summary>True when the level flow is watched: a bot plays, levels are counted or summaries written.</summary>
    public bool WatchesLevels => Autoplay || Levels != null || SummaryPath != null;

    /// <summary>Parses the arguments; on failure returns none and says why in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(string[] args, out string error)
    {
        var o = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--headless":
                    if (inline != null) return Fail(out error, "--headless takes no value");
                    o.Headless = true;
                    break;
                case "--help":
                case "-h":
                    o.ShowHelp = true;
                    break;
                case "--version":
                    if (inline != null) return Fail(out error, "--version takes no value");
                    o.ShowVersion = true;
                    break;
                case "--no-restore":
                    if (inline != null) return Fail(out error, "--no-restore takes no value");
                    o.NoRestore = true;
                    break;
                case "--debug":
                    if (inline != null) return Fail(out error, "--debug takes no value");
                    o.Debug = true;
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, inline, arg, out var frames, out error)) return null;
                    if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n < 1)
                        return Fail(out error, $"--frames needs a whole number of at least 1, got '{frames}'");
                    o.Frames = n;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inline, arg, out var shot, out error)) return null;
                    if (shot.Length == 0) return Fail(out error, "--screenshot needs a file name");
                    o.ScreenshotPath = Path.GetFullPath(shot);
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inline, arg, out var seed, out error)) return null;
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                        return Fail(out error, $"--seed needs a whole number, got '{seed}'");
                    o.Seed = s;
                    o.SeedGiven = true;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, inline, arg, out var dir, out error)) return null;
                    if (dir.Length == 0) return Fail(out error, "--data-dir needs a folder");
                    o.DataDirectory = Path.GetFullPath(dir);
                    o.DataDirectoryGiven = true;
                    break;
                case "--input":
                    if (!TakeValue(args, ref i, inline, arg, out var input, out error)) return null;
                    if (!File.Exists(input)) return Fail(out error, $"--input file '{input}' does not exist");
                    o.InputScriptPath = Path.GetFullPath(input);
                    break;
                case "--width":
                case "--height":
                    if (!TakeValue(args, ref i, inline, arg, out var size, out error)) return null;
                    if (!int.TryParse(size, NumberStyles.None, CultureInfo.InvariantCulture, out int px) || !WindowSize.InRange(px))
                        return Fail(out error, $"{arg} needs a whole number of pixels from {WindowSize.Min} to {WindowSize.Max}, got '{size}'");
                    o.SizeGiven = true;
                    if (arg == "--width") o.Width = px;
                    else o.Height = px;
                    break;
                case "--content":
                    if (!TakeValue(args, ref i, inline, arg, out var content, out error)) return null;
                    if (!Directory.Exists(content)) return Fail(out error, $"--content folder '{content}' does not exist");
                    o.ContentDirectory = Path.GetFullPath(content);
                    break;
                case "--level":
                    if (!TakeValue(args, ref i, inline, arg, out var lvl, out error)) return null;
                    // the number the player reads on screen; the game counts from zero underneath
                    if (!int.TryParse(lvl, NumberStyles.None, CultureInfo.InvariantCulture, out int shownLevel) || shownLevel < 1 || shownLevel > LevelManager.MaxLevel + 1)
                        return Fail(out error, $"--level needs a level number from 1 to {LevelManager.MaxLevel + 1}, got '{lvl}'");
                    o.StartLevel = shownLevel - 1;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    // the profile is optional: a following word that is not an option names it
                    string? profileName = inline ?? (i + 1 < args.Length && !args[i + 1].StartsWith('-') ? args[++i] : null);
                    if (profileName == null) break;
                    if (!AutoplayProfiles.TryParse(profileName, out var profile))
                        return Fail(out error, $"--autoplay takes a profile, one of {AutoplayProfiles.Names}, got '{profileName}'");
                    o.Profile = profile;
                    break;
                case "--reaction":
                    if (!TakeValue(args, ref i, inline, arg, out var reaction, out error)) return null;
                    if (!float.TryParse(reaction, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float seconds) || !(seconds >= 0f) || seconds > MaxReaction)
                        return Fail(out error, $"--reaction needs seconds from 0 to {MaxReaction.ToString(CultureInfo.InvariantCulture)}, got '{reaction}'");
                    o.Reaction = seconds;
                    break;
                case "--bench-window":
                    if (inline != null) return Fail(out error, "--bench-window takes no value");
                    o.BenchWindow = true;
                    break;
                case "--check-content":
                    if (inline != null) return Fail(out error, "--check-content takes no value");
                    o.CheckContent = true;
                    break;
                case "--msaa":
                    if (inline != null) return Fail(out error, "--msaa takes no value");
                    o.Msaa = true;
                    break;
                case "--fps":
                    if (inline != null) return Fail(out error, "--fps takes no value");
                    o.PrintFps = true;
                    break;
                case "--levels":
                    if (!TakeValue(args, ref i, inline, arg, out var levels, out error)) return null;
                    if (!int.TryParse(levels, NumberStyles.None, CultureInfo.InvariantCulture, out int levelCount) || levelCount < 1)
                        return Fail(out error, $"--levels needs a whole number of at least 1, got '{levels}'");
                    o.Levels = levelCount;
                    break;
                case "--summary":
                    if (!TakeValue(args, ref i, inline, arg, out var summary, out error)) return null;
                    if (summary.Length == 0) return Fail(out error, "--summary needs a file name");
                    o.SummaryPath = Path.GetFullPath(summary);
                    break;
                case "--trace":
                case "--record":
                    if (!TakeValue(args, ref i, inline, arg, out var outPath, out error)) return null;
                    if (outPath.Length == 0) return Fail(out error, $"{arg} needs a file name");
                    if (arg == "--trace") o.TracePath = Path.GetFullPath(outPath);
                    else o.RecordPath = Path.GetFullPath(outPath);
                    break;
                case "--verbose":
                    if (inline != null) return Fail(out error, "--verbose takes no value");
                    o.Verbose = true;
                    break;
                case "--remote-config":
                    if (!TakeValue(args, ref i, inline, arg, out var url, out error)) return null;
                    if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                        return Fail(out error, $"--remote-config needs an http or https address, got '{url}'");
                    o.RemoteConfigUrl = url;
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, inline, arg, out var ads, out error)) return null;
                    if (!TamsicSdk.SimulatedAdModes.TryParse(ads, out var adsMode))
                        return Fail(out error, $"--ads needs one of {TamsicSdk.SimulatedAdModes.Names}, got '{ads}'");
                    o.AdsMode = adsMode;
                    break;
                case "--region":
                    if (!TakeValue(args, ref i, inline, arg, out var region, out error)) return null;
                    o.Region = TamsicSdk.RegionService.ParseRegion(region);
                    if (o.Region == null) return Fail(out error, $"--region needs 'protected' or 'unprotected', got '{region}'");
                    break;
                case "--store":
                    if (!TakeValue(args, ref i, inline, arg, out var outcome, out error)) return null;
                    if (!Enum.TryParse<TamsicSdk.StoreOutcome>(outcome, ignoreCase: true, out var storeOutcome) || !Enum.IsDefined(storeOutcome) || int.TryParse(outcome, out _))
                        return Fail(out error, $"--store needs 'approve', 'decline' or 'silent', got '{outcome}'");
                    o.StoreOutcome = storeOutcome;
                    break;
                default:
                    return Fail(out error, $"unknown option '{args[i]}'; see --help");
            }
        }
        if (o.NoRestore && o.InputScriptPath == null) return Fail(out error, "--no-restore goes with --input");
        if (o.Reaction > 0f && !o.Autoplay) return Fail(out error, "--reaction delays the bot's finger: it needs --autoplay");
        return o;
    }

    /// <summary>Fills what a recorded session names and the command line left out; used by <see cref="SessionStart"/>.</summary>
    internal void TakeFromSession(int? seed, int? startLevel, bool? region, TamsicSdk.SimulatedAdMode? ads)
    {
        if (seed is { } s && !SeedGiven) Seed = s;
        if (startLevel is { } l && StartLevel == null) StartLevel = l;
        if (region is { } r && Region == null) Region = r;
        if (ads is { } a && AdsMode == null) AdsMode = a;
    }

    private static bool TakeValue(string[] args, ref int i, string? inline, string name, out string value, out string error)
    {
        error = "";
        if (inline != null)
        {
            value = inline;
            return true;
        }
        if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static DesktopOptions? Fail(out string error, string message)
    {
        error = message;
        return null;
    }
}
