/*
 * Checks that AtomicFile replaces a file as a whole: after a write the path holds the complete new
 * text, and after a failure it still holds the old one. The tests work on real files in a
 * temporary directory, and interrupt a write either inside the writer callback or in the
 * beforeCommit hook.
 */
namespace Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TemporaryDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void ReplacesTheFileAndLeavesNoTemporaryBehind()
    {
        var path = _temp.File("profile");
        File.WriteAllText(path, "old");

        AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        // Listing the directory, not just reading the target, is what would reveal a forgotten
        // temporary file.
        Assert.Equal(["profile"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void ACrashBetweenWriteAndRenameKeepsTheOldFile()
    {
        var path = _temp.File("profile");
        File.WriteAllText(path, "old");
        string? temporary = null;

        // The hook runs once the content is written and before the rename, so throwing from it
        // stands in for a crash at that point.
        var crash = Assert.Throws<IOException>(() => AtomicFile.Write(
            path,
            stream => stream.Write("new content"u8),
            beforeCommit: written =>
            {
                temporary = written;
                Assert.Equal("new content", File.ReadAllText(written)); // fully on disk before the rename
                throw new IOException("power cut");
            }));

        Assert.Equal("power cut", crash.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.NotNull(temporary);
        // The temporary must share the target's folder, because a rename is only atomic within one
        // file system.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(temporary));
    }

    [Fact]
    public void AFailingWriterKeepsTheOldFile()
    {
        var path = _temp.File("settings.json");
        File.WriteAllText(path, "old");

        Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, stream =>
        {
            stream.Write("half"u8);
            throw new InvalidOperationException("writer failed");
        }));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void LeftoversOfACrashedWriteAreRemovedAndNeverMatchNamePrefixes()
    {
        // The leading dot keeps the leftover out of a "profile*" listing.
        var leftover = _temp.File(".profile_1.1234abcd" + AtomicFile.TemporarySuffix);
        File.WriteAllText(leftover, "partial");
        File.WriteAllText(_temp.File("profile_1"), "kept");

        Assert.DoesNotContain(leftover, Directory.GetFiles(_temp.Path, "profile*"));
        Assert.Equal(1, AtomicFile.DeleteLeftovers(_temp.Path));
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(_temp.File("profile_1")));
    }
}
