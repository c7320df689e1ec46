using System.Globalization;
using NorvaneGames.Internal.DataBank;
using TamsicSdk;

/// <summary>The level's analytics: its start, and at its end the completion, play time, giants and teammates.</summary>
public static class LevelAnalytics
{
    /// <summary>The progression start of the current level.</summary>
    public static void LevelStarted(LevelManager m) =>
        Tamsic.Instance.TrackProgressionEvent(ProgressionStatus.Start, m.CurrentLevelString, 0);

    /// <summary>The progression completion and the three design events of a finished level.</summary>
    public static void LevelCompleted(LevelManager m)
    {
        int n = m.CurrentLevel;
        var sdk = Tamsic.Instance;
        sdk.TrackProgressionEvent(ProgressionStatus.Complete, m.CurrentLevelString, 0);
        sdk.TrackDesignEvent(string.Create(CultureInfo.InvariantCulture, $"Levels:{n}:Completed"), MathF.Round(m.elapsedTime, MidpointRounding.AwayFromZero));
        sdk.TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, "SlayEnemies:lvl_{0}:{1}:{2}", n, Read(m.SpawnedTitansData), Read(m.KilledTitansData)), 0f);
        sdk.TrackDesignEvent(string.Format(CultureInfo.InvariantCulture, "Teammates:lvl_{0}:{1}:{2}", n, m.spawnedCivilians + Read(m.teamMatesAtLevelStart), Read(m.rescuedCivilians)), 0f);
    }

    private static int Read(IntData? data) => data != null && DataProvider<int>.TryGetValue(data, out int v) ? v : 0;
}
