/*
 * Reads layer mask fields out of template JSON and checks both the values and the error paths.
 * Each test writes a MaskProbe template into a project that names layers 10 and 11, and
 * GetTemplate then does the parsing.
 */
using Skyhook.Engine;
using Skyhook.Engine.Content;

namespace Skyhook.Tests.Engine.Content;

public sealed class MaskProbe : Component
{
    public LayerMask Hits;
}

public class LayerMaskContentTests
{
    private const string Project = """{"layers": {"10": "Ground", "11": "Wall"}, "scenes": []}""";

    /// <summary>
    /// Each named layer sets the bit of its number: Ground and Wall give 1024 + 2048 = 3072, and an
    /// empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData("""["Ground", "Wall"]""", 3072)]
    [InlineData("""[]""", 0)]
    [InlineData("""2048""", 2048)]
    public void A_mask_is_read_from_layer_names_or_its_bits(string mask, int bits)
    {
        using var game = new TestGame();
        using var content = new TempContent(Project).Write("templates/m.json", $$"""{"components": [ {"type": "MaskProbe", "Hits": {{mask}}} ]}""");
        Assert.Equal(bits, (int)content.Open().GetTemplate("templates/m.json").GetComponent<MaskProbe>()!.Hits);
    }

    [Theory]
    [InlineData("""["Ground", "Lava"]""", "$.components[0].Hits[1]", "unknown layer 'Lava'")]
    [InlineData("""[10]""", "$.components[0].Hits[0]", "expected a layer name")]
    [InlineData("\"Ground\"", "$.components[0].Hits", "expected a list of layer names")]
    public void A_wrong_layer_in_a_mask_names_its_place(string mask, string path, string problem)
    {
        using var game = new TestGame();
        // The mask is spliced in as raw JSON, so a string case must carry its own quotes.
        using var content = new TempContent(Project).Write("templates/m.json", $$"""{"components": [ {"type": "MaskProbe", "Hits": {{mask}}} ]}""");
        var e = Assert.Throws<ContentException>(() => content.Open().GetTemplate("templates/m.json"));
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(problem, e.Problem);
    }
}
