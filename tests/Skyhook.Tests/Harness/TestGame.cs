using System.Collections;
using Skyhook.Engine;

namespace Skyhook.Tests;

/// <summary>
/// A headless game for one test: a fresh runtime on a manual clock with a seeded random source, the
/// process-wide stores reset, and helpers to step frames. Dispose it at the end of the test.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>One frame at 60 frames a second.</summary>
    public const float Frame = 1f / 60f;

    private readonly List<LogEntry> logged = new();
    private readonly Action<LogEntry> sink;

    /// <summary>
    /// A game without a data folder plays as a returning player who has answered the consent questions and
    /// seen the paywall, so scene tests meet no consent screen and their analytics go out at once; tests of
    /// the consent flow give a data folder and start as a new player.
    /// </summary>
    public TestGame(int seed = 1234, string? dataDirectory = null)
    {
        ProcessState.ResetAll();
        sink = logged.Add;
        Log.AddSink(sink);
        Runtime = new Runtime(seed, dataDirectory);
        Scene = Runtime.Scenes.ActiveScene;
        if (dataDirectory == null) AnswerConsent(Runtime.Settings);
    }

    /// <summary>Stores the answers of a player who accepted everything and closed the paywall.</summary>
    public static void AnswerConsent(SettingsStore settings)
    {
        foreach (var key in new[] { NorvaneGames.GDPR.ConsentKeys.TermsAndConditions, NorvaneGames.GDPR.ConsentKeys.AnalyticsTracking,
            NorvaneGames.GDPR.ConsentKeys.TailoredAds, NorvaneGames.GDPR.ConsentKeys.AboveRequiredAge, NorvaneGames.GDPR.ConsentKeys.TrackingAsked })
            settings.SetInt(key, 1);
    }

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public Clock Time => Runtime.Time;

    /// <summary>Everything logged since the game was made.</summary>
    public IReadOnlyList<LogEntry> Logged => logged;

    public IEnumerable<string> Errors => logged.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => logged.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>Makes an object in the test scene and brings it live.</summary>
    public SceneObject Create(string name = "Object", Transform? parent = null)
    {
        var o = new SceneObject(name, Scene);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Makes an object with one component.</summary>
    public T Create<T>(string name = "Object") where T : Component, new() => Create(name).AddComponent<T>();

    public void Step(float realDelta = Frame) => Runtime.Step(realDelta);

    public void Step(int frames, float realDelta = Frame)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(realDelta);
    }

    /// <summary>Steps until a condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Runtime.Step(Frame);
        }
        if (condition()) return maxFrames;
        throw new Xunit.Sdk.XunitException($"Condition {what ?? "(unnamed)"} did not hold within {maxFrames} frames.");
    }

    /// <summary>Seconds of game time stepped at 60 frames a second of real time.</summary>
    public void StepSeconds(float realSeconds) => Step((int)MathF.Round(realSeconds / Frame));

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(sink);
        ProcessState.ResetAll();
    }
}

/// <summary>A component that runs a routine given by the test.</summary>
public sealed class RoutineHost : Component
{
}
