/*
 * Exercises DataFolderLock.TryAcquire on temporary folders, reading the result both from the
 * returned holder, null when refused, and from the problem text. One test takes the lock twice
 * within a single process and then releases it, the other starts from files already lying in the
 * folder.
 */
using Skyhook.Engine;

namespace Skyhook.Tests.Engine;

public class DataFolderLockTests
{
    [Fact]
    public void A_second_holder_of_one_folder_is_refused_and_told_which_process_holds_it_until_the_first_lets_go()
    {
        using var data = new TempDataDir();
        using var other = new TempDataDir();

        var first = DataFolderLock.TryAcquire(data.Path, out var problem);
        Assert.NotNull(first);
        Assert.Null(problem);

        Assert.Null(DataFolderLock.TryAcquire(data.Path, out problem));
        Assert.Contains($"process {Environment.ProcessId}", problem);
        Assert.Contains(data.Path, problem);
        using (var elsewhere = DataFolderLock.TryAcquire(other.Path, out _)) Assert.NotNull(elsewhere); // one lock per folder

        // Disposed by hand, since the release has to happen before the next attempt instead of at
        // the end of the method.
        first.Dispose();
        using var again = DataFolderLock.TryAcquire(data.Path, out problem);
        Assert.NotNull(again);
    }

    [Fact]
    public void The_files_a_killed_holder_left_behind_do_not_block_the_next_start()
    {
        using var data = new TempDataDir();
        File.WriteAllText(Path.Combine(data.Path, DataFolderLock.FileName), "");
        // An id other than this process's own, so the last assertion passes only if taking the
        // lock rewrote the owner file.
        File.WriteAllText(Path.Combine(data.Path, DataFolderLock.OwnerFileName), int.MaxValue.ToString());

        using var held = DataFolderLock.TryAcquire(data.Path, out var problem);

        Assert.NotNull(held);
        Assert.Equal(Environment.ProcessId.ToString(), File.ReadAllText(Path.Combine(data.Path, DataFolderLock.OwnerFileName)));
    }
}
