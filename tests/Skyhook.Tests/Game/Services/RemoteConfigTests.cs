/*
 * Serves three distinct numbers for the three level bands from a local server, then checks that a
 * level picks the number of its own band and that each read writes one log line.
 */
using Skyhook.Tests.Sdk;
using TamsicSdk;

namespace Skyhook.Tests.Game.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// Levels count from zero while the bands in the log count from one, so 9 is still in 1-10 and
    /// 10 opens 11-20. A negative level such as -9999 lands in the 21+ band.
    /// </summary>
    [Theory]
    [InlineData(0, 11L, "Interstitial interval for lvl 1-10: 11")]
    [InlineData(9, 11L, "Interstitial interval for lvl 1-10: 11")]
    [InlineData(10, 22L, "Interstitial interval for lvl 11-20: 22")]
    [InlineData(19, 22L, "Interstitial interval for lvl 11-20: 22")]
    [InlineData(20, 33L, "Interstitial interval for lvl 21+: 33")]
    [InlineData(-9999, 33L, "Interstitial interval for lvl 21+: 33")]
    public void The_interstitial_interval_follows_the_level_band_and_every_read_is_logged(int level, long expected, string line)
    {
        using var game = new TestGame();
        using var server = new LocalConfigServer(
            "{\"I_AD_IS_INTERVAL_LVL_1_10\": 11, \"I_AD_IS_INTERVAL_LVL_11_20\": 22, \"I_AD_IS_INTERVAL_LVL_21_AND_MORE\": 33, \"I_AD_IS_INTERVAL\": 44}");
        Ostrel.Start(server.Url, null);
        Assert.Equal(expected, RemoteConfig.IntervalForLevel(level));
        Assert.Equal(expected, RemoteConfig.IntervalForLevel(level));
        // The second read has to log again, so a cached answer that skips the log would fail here.
        Assert.Equal(2, game.Logged.Count(e => e.Message == line));
        Assert.DoesNotContain(game.Logged, e => e.Message.StartsWith("Interstitial interval", StringComparison.Ordinal) && e.Message != line);
    }
}
