/*
 * Takes the instance lock directly, inside one process, and checks the three results a caller must
 * tell apart: acquired, held by another, and unavailable. The holder returned on success owns the
 * lock until it is disposed.
 */
namespace Vorn.Desktop.Tests;

public sealed class InstanceLockTests
{
    [Fact]
    public void The_lock_is_exclusive_while_held_and_free_again_after_release()
    {
        using var dir = new TempDir();
        string path = dir.File("vorn.lock");

        Assert.Equal(LockResult.Acquired, InstanceLock.TryAcquire(path, out var first, out _));
        // The second attempt comes from the same process and is still refused: owning the lock
        // once does not let the process take it again.
        Assert.Equal(LockResult.HeldByOther, InstanceLock.TryAcquire(path, out var second, out var error));
        Assert.Null(second);
        Assert.NotNull(error);

        first!.Dispose();
        Assert.Equal(LockResult.Acquired, InstanceLock.TryAcquire(path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_lock_that_cannot_be_made_is_not_mistaken_for_another_copy()
    {
        using var dir = new TempDir();
        // The parent folder does not exist, so there is nowhere to put the lock; nobody holds it
        // either, hence Unavailable and not HeldByOther.
        Assert.Equal(LockResult.Unavailable, InstanceLock.TryAcquire(dir.File("missing/vorn.lock"), out var held, out _));
        Assert.Null(held);
    }

    public static TheoryData<string> OddLocks => new() { "folder", "link" };

    [Theory]
    [MemberData(nameof(OddLocks))]
    public void Something_odd_in_the_locks_place_is_set_aside_and_the_lock_still_keeps_a_second_copy_out(string odd)
    {
        using var dir = new TempDir();
        string path = dir.File("vorn.lock");
        string victim = dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        if (odd == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, victim);

        Assert.Equal(LockResult.Acquired, InstanceLock.TryAcquire(path, out var first, out var error));
        using (first)
        {
            Assert.Null(error);
            Assert.Equal(LockResult.HeldByOther, InstanceLock.TryAcquire(path, out _, out _));
        }
        Assert.Equal("precious", File.ReadAllText(victim));
        // Exactly one entry was moved aside. The refused second attempt must not move the live
        // lock away as well.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "vorn.lock.broken-*"));
    }
}
