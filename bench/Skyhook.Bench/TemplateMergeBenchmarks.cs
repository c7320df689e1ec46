using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Content;

namespace Skyhook.Bench;

/// <summary>
/// Reading a template over a parent when the child adds many children: the merge finds each by name through a
/// lookup, so the time grows with the number of children (a scan per child once made 10,000 take 25 s).
/// </summary>
[MemoryDiagnoser]
public class TemplateMergeBenchmarks
{
    private string root = "";

    [Params(1_000, 10_000, 100_000)]
    public int Children;

    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "skyhook-merge-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "templates"));
        File.WriteAllText(Path.Combine(root, "project.json"), "{\"scenes\": []}");
        File.WriteAllText(Path.Combine(root, "templates/base.json"), """{"name": "Base", "children": [ {"name": "Start"}, {"name": "End"}, {"name": "Floor"} ]}""");
        var kid = new System.Text.StringBuilder("""{"parent": "templates/base.json", "children": [ {"name": "End", "position": [0, 0, 320]}""");
        for (int i = 0; i < Children; i++) kid.Append($$""", {"name": "Gem{{i}}", "position": [0, 1, {{i % 300}}]}""");
        File.WriteAllText(Path.Combine(root, "templates/kid.json"), kid.Append("]}").ToString());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(root, recursive: true);

    [Benchmark]
    public object Read_child_over_parent() => new ContentLibrary(root).GetTemplate("templates/kid.json");
}
