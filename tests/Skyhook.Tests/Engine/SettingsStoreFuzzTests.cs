/*
 * Runs the settings store against many mutated copies of one valid save. Each case gets a fresh
 * temporary directory, opens a store on the mutated file, then sets a value, saves and reads it
 * back through a second store. The file's bytes from before the opening are the reference for both
 * outcomes.
 */
using Skyhook.Engine;

namespace Skyhook.Tests.Engine;

[Trait("Category", "Fuzz")]
public class SettingsStoreFuzzTests
{
    /// <summary>
    /// Fills all three sections, with whole numbers, fractions and an empty string, so that
    /// mutations can hit different kinds of value.
    /// </summary>
    private const string Good =
        "{\"version\":1,\"ints\":{\"CurrentLevel\":12,\"Gems\":480,\"playerKeys\":2},\"floats\":{\"Volume\":0.75,\"Progress\":0.25}," +
        "\"strings\":{\"RemoteConfigUrl\":\"\",\"Name\":\"Ada\"}}";

    /// <summary>
    /// A mutated save either loads (and stays as it was, nothing rewritten) or is moved aside whole with a warning;
    /// either way the store answers and writes a new save. Nothing throws.
    /// </summary>
    [Fact]
    public void A_mutated_settings_file_loads_or_is_moved_aside_and_never_throws_or_changes()
    {
        var fuzz = new Fuzz(salt: 1);
        int cases = Fuzz.Cases(300), damaged = 0;
        for (int i = 0; i < cases; i++)
        {
            var text = fuzz.MutateJson(Good, ["CurrentLevel", "ints", "version", "floats"], out var what);
            using var data = new TempDataDir();
            var path = Path.Combine(data.Path, SettingsStore.FileName);
            File.WriteAllText(path, text);
            // Has to be read before the store opens, since the store may move the file away.
            var bytes = File.ReadAllBytes(path);
            // The seed and the text go into every failure message, so that a failing case can be
            // repeated.
            string context = $"case {i} (seed {fuzz.Seed}, {what}): {text}";

            // The warning count is shared by the whole process, so it is cleared to count only
            // this case's warnings.
            Log.Reset();
            SettingsStore store;
            try
            {
                store = new SettingsStore(data.Path);
            }
            catch (Exception e)
            {
                throw new Xunit.Sdk.XunitException($"{context}\nthrew {e}");
            }
            if (store.DamagedFileMovedTo is { } aside)
            {
                damaged++;
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), context);
                Assert.True(Log.WarningCount > 0, context);
            }
            else
            {
                Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(path)), context);
                // Loading alone must not save, so the count is still zero here.
                Assert.Equal(0, store.WriteCount);
            }
            store.SetInt("Written", i);
            store.Save();
            // A new store can only know the value from the disk, so this proves that saving works
            // after either outcome.
            Assert.Equal(i, new SettingsStore(data.Path).GetInt("Written"));
        }
        Assert.InRange(damaged, 1, cases - 1); // the mutations reach both outcomes
    }
}
