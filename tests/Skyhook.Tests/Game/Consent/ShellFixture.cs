using NorvaneGames.GDPR;
using Skyhook.Engine;
using Skyhook.Engine.Content;
using Skyhook.Engine.UI;
using TamsicSdk;

namespace Skyhook.Tests.Game.Consent;

/// <summary>The real game booted on a data folder, as a launch of the window would, with helpers for the shell's screens.</summary>
internal static class ShellFixture
{
    public static string ContentDir => ContentLibrary.FindContentDirectory() ?? throw new InvalidOperationException("content folder not found");

    /// <summary>A launch: the game booted on <paramref name="dataDir"/> (a fresh runtime, as after a restart) and a few frames run.</summary>
    public static TestGame Launch(string dataDir, bool? protectedRegion = null, Action<Runtime>? beforeBoot = null)
    {
        var game = new TestGame(dataDirectory: dataDir);
        beforeBoot?.Invoke(game.Runtime);
        GameBoot.Start(game.Runtime, ContentDir);
        RegionService.Override = protectedRegion;
        game.Step(5);
        return game;
    }

    public static T View<T>() where T : View => Manager.Find<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public static SimulatedStore Store => (SimulatedStore)Tamsic.Instance.Store;

    /// <summary>The design events sent so far, by name.</summary>
    public static List<string> DesignEvents() =>
        Tamsic.Instance.TrackedEvents.OfType<DesignEventRecord>().Select(e => e.EventName).ToList();

    /// <summary>Clicks a button through its click handler, as a press and release over it would.</summary>
    public static void Click(Button button) => button.OnPointerClick(null!);

    /// <summary>The stored settings as the file on disk holds them now (what a kill at this moment would keep).</summary>
    public static SettingsStore OnDisk(string dataDir) => new(dataDir);
}
