/*
 * Checks that a data folder has one holder at a time: a second Acquire on it throws, naming the
 * folder, and succeeds once the first lock is disposed. Separate folders lock independently. The
 * using order matters, as locks are released before their temporary folders are disposed.
 */
using Drumvale.Engine.Storage;

namespace Drumvale.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_game_on_the_folder_is_refused_until_the_first_lets_go()
    {
        using var folder = new TempFolder();
        var first = DataFolderLock.Acquire(folder.Path);

        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path));
        Assert.Equal(folder.Path, refused.Folder);
        Assert.Contains(folder.Path, refused.Message);

        first.Dispose();
        using var second = DataFolderLock.Acquire(folder.Path);
        Assert.True(File.Exists(second.FilePath));
    }

    [Fact]
    public void Another_folder_has_its_own_lock()
    {
        using var one = new TempFolder();
        using var two = new TempFolder();
        using var first = DataFolderLock.Acquire(one.Path);
        using var second = DataFolderLock.Acquire(two.Path);
        Assert.NotEqual(first.FilePath, second.FilePath);
    }
}
