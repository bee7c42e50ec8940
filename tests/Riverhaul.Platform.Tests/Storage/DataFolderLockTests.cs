/*
 * Tests the lock that marks a data folder as in use, each time in a temporary folder of the test's
 * own. Take never throws in these cases but reports its outcome in State, and disposing the lock
 * releases the folder.
 */
using Riverhaul.Platform.Storage;

namespace Riverhaul.Platform.Tests.Storage;

/// <summary>One holder per data folder: a second taker is told the folder is in use; a lock let go (or a lock file left behind) blocks nobody.</summary>
public sealed class DataFolderLockTests
{
    [Fact]
    public void SecondTaker_WhileTheFirstHoldsIt_IsToldTheFolderIsInUse()
    {
        using var folder = new TempFolder();
        using var first = DataFolderLock.Take(folder.Path);

        // The using declarations are disposed in reverse order, so both locks are let go before
        // the temporary folder.
        using var second = DataFolderLock.Take(folder.Path);

        Assert.Equal(LockState.Held, first.State);
        Assert.Equal(LockState.InUse, second.State);
    }

    [Fact]
    public void LockLetGo_IsTakenByTheNext()
    {
        using var folder = new TempFolder();
        DataFolderLock.Take(folder.Path).Dispose();

        using var next = DataFolderLock.Take(folder.Path);

        Assert.Equal(LockState.Held, next.State);
        // Taking the folder again leaves just the one lock file, with no extra files piling up.
        Assert.Equal([DataFolderLock.FileName], folder.FileNames());
    }

    [Fact]
    public void LockFileLeftBehindWithoutAHolder_BlocksNothing()
    {
        using var folder = new TempFolder();
        // What counts is a living holder, not the file's existence or its content.
        File.WriteAllText(folder.File(DataFolderLock.FileName), "left by a game that crashed");

        using var taken = DataFolderLock.Take(folder.Path);

        Assert.Equal(LockState.Held, taken.State);
    }

    [Fact]
    public void FolderThatIsGone_IsUnavailable_NotInUse()
    {
        using var folder = new TempFolder();

        using var taken = DataFolderLock.Take(Path.Combine(folder.Path, "missing"));

        // A missing folder is kept apart from a busy one, and Problem says what went wrong.
        Assert.Equal(LockState.Unavailable, taken.State);
        Assert.NotNull(taken.Problem);
    }
}
