/*
 * Checks which output paths ToolOutputGuard.TryOpen accepts and that a refusal leaves existing
 * files as they were. xUnit makes a new instance for each test and theory row, so the constructor
 * and Dispose give each one a random folder of its own under the temp path. In it,
 * data/settings.json holds the text "save", which is read back after a refusal to show that
 * nothing was written over it. LevelReport.Open is held to the same rule.
 */
using Skyhook.Desktop;

namespace Skyhook.Tests.Desktop;

public sealed class ToolOutputGuardTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "skyhook-guard-" + Guid.NewGuid().ToString("N"));
    private readonly string data;

    public ToolOutputGuardTests()
    {
        data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "save");
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("data/settings.json")]
    [InlineData("data/new-file.jsonl")]
    [InlineData("elsewhere/../data/./settings.json")]
    [InlineData("link-to-save")]
    [InlineData("link-to-data/settings.json")]
    [InlineData("link-to-data/sub/new.jsonl")]
    public void A_path_into_the_data_folder_is_refused_however_it_is_spelled(string relative)
    {
        // Both links are made for each row, needed or not, because the root folder is new each
        // time. On Windows, creating them can need extra rights.
        File.CreateSymbolicLink(Path.Combine(root, "link-to-save"), Path.Combine(data, "settings.json"));
        Directory.CreateSymbolicLink(Path.Combine(root, "link-to-data"), data);

        bool opened = ToolOutputGuard.TryOpen(Path.Combine(root, relative), data, out var stream, out var error);

        Assert.False(opened);
        Assert.Null(stream);
        Assert.Contains("data folder", error);
        Assert.Equal("save", File.ReadAllText(Path.Combine(data, "settings.json")));
        // The last row names a folder that does not exist, so the refusal has to come before any
        // parent folder is created.
        Assert.False(Directory.Exists(Path.Combine(data, "sub")));
    }

    [Fact]
    public void A_path_among_the_programs_own_files_or_its_content_is_refused()
    {
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(content);

        Assert.False(ToolOutputGuard.TryOpen(Path.Combine(AppContext.BaseDirectory, "out.jsonl"), data, out _, out var own));
        Assert.Contains("game's own files", own);
        // The content folder is an optional last argument; here it lies outside the data folder,
        // so that rule alone can refuse the path.
        Assert.False(ToolOutputGuard.TryOpen(Path.Combine(content, "out.jsonl"), data, out _, out var inContent, content));
        Assert.Contains("content folder", inContent);
    }

    [Fact]
    public void A_file_that_already_exists_is_never_emptied()
    {
        var path = Path.Combine(root, "notes.txt");
        File.WriteAllText(path, "someone's notes");

        Assert.False(ToolOutputGuard.TryOpen(path, data, out _, out var error));

        Assert.Contains("already exists", error);
        Assert.Equal("someone's notes", File.ReadAllText(path));
    }

    [Fact]
    public void A_new_file_is_created_with_its_folder_and_may_be_replaced_by_the_same_run()
    {
        var path = Path.Combine(root, "out", "summary.jsonl");

        Assert.True(ToolOutputGuard.TryOpen(path, data, out var first, out _));
        using (var writer = new StreamWriter(first!)) writer.Write("first run of the tool, a long line");
        // The path exists by now, which was a refusal for notes.txt. It is accepted here because
        // the earlier call in this process created it.
        Assert.True(ToolOutputGuard.TryOpen(path, data, out var second, out _));
        using (var writer = new StreamWriter(second!)) writer.Write("second");

        // The second text is shorter than the first, so a file that was not emptied on reopening
        // would still show the tail of the first.
        Assert.Equal("second", File.ReadAllText(path));
    }

    [Fact]
    public void The_summary_refuses_the_save_and_leaves_it_whole()
    {
        var save = Path.Combine(data, "settings.json");

        Assert.Null(LevelReport.Open(save, data, null, out var error));

        Assert.StartsWith("--summary: ", error);
        Assert.Equal("save", File.ReadAllText(save));
    }
}
