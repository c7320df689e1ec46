/*
 * Feeds mutated configuration documents to Ostrel and reads each DVR property after every one,
 * looking for exceptions, values out of range and a damaged cache. One server and one data
 * directory serve the whole run, while each case gets its own game, so a case starts from the
 * cache the earlier ones left.
 */
using System.Reflection;
using Skyhook.Tests.Sdk;
using TamsicSdk;

namespace Skyhook.Tests.Game.Services;

[Trait("Category", "Fuzz")]
public class RemoteValueFuzzTests
{
    private static readonly PropertyInfo[] Fields = typeof(DVR).GetProperties(BindingFlags.Public | BindingFlags.Static);

    private static string KeyOf(PropertyInfo p) => (p.PropertyType == typeof(double) ? "F_" : "I_") + p.Name;

    /// <summary>
    /// Mutated remote documents never throw, every value the game reads stays in its range (or is the default),
    /// and the cached document is either kept or replaced whole by a document that parsed.
    /// </summary>
    [Fact]
    public void A_mutated_remote_document_gives_values_in_range_and_never_breaks_the_cache()
    {
        var fuzz = new Fuzz(salt: 3);
        // Valid for every property before mutation: the longs count up from 2 and the doubles are
        // 45.5.
        var good = "{" + string.Join(", ", Fields.Select((f, i) => $"\"{KeyOf(f)}\": {(f.PropertyType == typeof(double) ? "45.5" : (2 + i).ToString(System.Globalization.CultureInfo.InvariantCulture))}")) + "}";
        var keys = Fields.Select(KeyOf).ToList();
        using var server = new LocalConfigServer(good);
        using var data = new TempDataDir();
        var cache = Path.Combine(data.Path, Ostrel.CacheFileName);
        int cases = Fuzz.Cases(300);
        for (int i = 0; i < cases; i++)
        {
            var body = fuzz.MutateJson(good, keys, out var what);
            server.Body = body;
            // Taken before Start, because this launch may replace the file.
            var before = File.Exists(cache) ? File.ReadAllText(cache) : null;
            string context = $"case {i} (seed {fuzz.Seed}, {what}): {body}";

            using var game = new TestGame();
            Ostrel.Start(server.Url, data.Path);
            foreach (var field in Fields)
            {
                object value;
                try
                {
                    value = field.GetValue(null)!;
                }
                catch (TargetInvocationException e)
                {
                    // Reflection wraps a getter's exception, so the inner one is reported, with
                    // the seed and document needed to repeat the case.
                    throw new Xunit.Sdk.XunitException($"{context}\n{field.Name} threw {e.InnerException}");
                }
                // These limits are looser than many single ranges; only the two properties that
                // accept -1 may go below zero.
                if (value is double d) Assert.True(double.IsFinite(d) && d is >= 0 and <= 500, $"{context}: {field.Name} = {d}");
                else Assert.InRange((long)value, field.Name is "COINS_MULTIPLIERS_INTERVAL" or "KEY_CHESTROOM_INTERVAL" ? -1_000_000 : 0, 1_000_000);
            }
            // Allows one warning per property and two more, so a bad document cannot flood the
            // log.
            Assert.True(game.Warnings.Count() <= Fields.Length + 2, context);
            var after = File.Exists(cache) ? File.ReadAllText(cache) : null;
            Assert.True(after == before || after == body, $"{context}: the cache holds something else");
        }
    }
}
