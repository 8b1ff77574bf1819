/*
 * Runs FileProbe, SaveData, AtomicFile and DataFolderLock against real files in a temporary
 * directory. Theory cases pair a label with an action that builds the file, pipe, link or folder
 * at a path the test chooses. AtomicFile.FlushDirectory is a static hook that one test replaces
 * and Dispose restores, so the class shares the "World" collection to stay out of parallel runs
 * with its other members.
 */
using System.IO.Compression;

namespace Engine.Tests.Platform;

/// <summary>
/// What keeps saved data safe in the folder: capped reads that refuse pipes and devices, writes
/// that never replace another writer's file and are flushed to the folder, unique temporary names,
/// and the one-holder lock.
/// </summary>
[Collection("World")]
public sealed class DataFolderGuardTests : IDisposable
{
    private readonly TemporaryDirectory _temp = new();
    private readonly SaveDataSettings _settings;

    /// <summary>
    /// Compression is on by default here; tests that compare plain file content switch it off with
    /// WithoutCompression.
    /// </summary>
    public DataFolderGuardTests() => _settings = new SaveDataSettings("keys", compress: true, basePath: _temp.Path);

    public void Dispose()
    {
        // Without this, the recording delegate of the flush test would stay installed for later
        // tests.
        AtomicFile.FlushDirectory = FileProbe.FlushDirectory;
        _temp.Dispose();
    }

    /// <summary>
    /// The target decides the kind of a link: one to a file reads as Regular, and one whose target
    /// does not exist reads as Missing instead of raising an error.
    /// </summary>
    public static TheoryData<string, Action<string>, FileKind> Kinds => new()
    {
        { "nothing", _ => { }, FileKind.Missing },
        { "a file", path => File.WriteAllText(path, "x"), FileKind.Regular },
        { "a folder", path => Directory.CreateDirectory(path), FileKind.Directory },
        { "a named pipe", SpecialFiles.MakePipe, FileKind.Special },
        { "a link to a device", SpecialFiles.LinkToZeroDevice, FileKind.Special },
        { "a link to a file", path => { File.WriteAllText(path + ".target", "x"); File.CreateSymbolicLink(path, path + ".target"); }, FileKind.Regular },
        { "a dangling link", path => File.CreateSymbolicLink(path, path + ".gone"), FileKind.Missing },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_path_is_told_apart_by_what_it_names_after_links(string kind, Action<string> make, FileKind expected)
    {
        // Returning early counts as a pass, so where special files are unavailable these cases
        // check nothing.
        if (!SpecialFiles.AreAvailable)
        {
            return;
        }

        var path = _temp.File("probe");
        make(path);

        var found = FileProbe.KindOf(path);
        // Assert.True with a message puts the case label into the failure text.
        Assert.True(found == expected, kind + " reads as " + found);
    }

    /// <summary>
    /// The last two cases each pass the cap by one byte in different ways. SetLength makes a file
    /// that is too long on disk, while the zeros compress to a small file, so the limit must also
    /// hold for the unpacked bytes and not just the file length.
    /// </summary>
    public static TheoryData<string, Action<string>> Unreadable => new()
    {
        { "a named pipe", SpecialFiles.MakePipe },
        { "a link to an endless device", SpecialFiles.LinkToZeroDevice },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a file over the cap", path => { using var file = File.Create(path); file.SetLength(SaveData.MaxFileBytes + 1L); } },
        { "gzip that unpacks past the cap", path => File.WriteAllBytes(path, Gzip(new byte[SaveData.MaxFileBytes + 1])) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Reading_refuses_special_and_oversized_files_naming_them(string kind, Action<string> make)
    {
        if (!SpecialFiles.AreAvailable)
        {
            return;
        }

        var path = _temp.File("save");
        make(path);

        var error = Assert.Throws<SaveDataException>(() => SaveData.ReadRaw("save", _settings));

        Assert.Equal(path, error.FilePath);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        _ = kind; // the case's label
    }

    [Fact]
    public void A_text_just_under_the_cap_still_round_trips()
    {
        // The length is exactly the cap, and 'a' takes one byte in UTF-8, so this pins the limit
        // as inclusive.
        var text = new string('a', SaveData.MaxFileBytes);

        SaveData.WriteRaw("big", text, _settings);

        Assert.Equal(text, SaveData.ReadRaw("big", _settings));
    }

    [Fact]
    public void Writing_a_new_name_that_exists_fails_and_leaves_that_file_alone()
    {
        File.WriteAllText(_temp.File("taken"), "theirs");

        Assert.ThrowsAny<IOException>(() => SaveData.WriteRawNew("taken", "mine", _settings.WithoutCompression()));

        Assert.Equal("theirs", File.ReadAllText(_temp.File("taken")));
        // A single name left in the folder also shows that the refused write removed its
        // temporary.
        Assert.Equal(["taken"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
        SaveData.WriteRawNew("free", "mine", _settings.WithoutCompression());
        Assert.Equal("mine", File.ReadAllText(_temp.File("free")));
    }

    [Fact]
    public void Every_replace_flushes_the_folder_after_the_rename()
    {
        var flushed = new List<(string Folder, bool TargetThere)>();
        var target = _temp.File("prefs.json");
        AtomicFile.FlushDirectory = folder =>
        {
            // Looking for the target at flush time proves the order: it exists only if the rename
            // has already happened.
            flushed.Add((folder, File.Exists(target)));
            return true;
        };

        AtomicFile.WriteAllText(target, "one");
        AtomicFile.WriteNew(_temp.File("other"), stream => stream.WriteByte(1));

        Assert.Equal([(_temp.Path, true), (_temp.Path, true)], flushed);
    }

    [Fact]
    public void The_system_flushes_a_folder_where_it_can()
    {
        // A missing folder gives false instead of an exception.
        Assert.Equal(SpecialFiles.AreAvailable, FileProbe.FlushDirectory(_temp.Path));
        Assert.False(FileProbe.FlushDirectory(_temp.File("missing")));
    }

    [Fact]
    public void Temporary_names_carry_the_process_so_two_writers_never_share_one()
    {
        var temporaries = new List<string>();

        for (var i = 0; i < 2; i++)
        {
            // Both rounds write the same target from the same process, so the names can differ
            // only in the part after the process id.
            AtomicFile.Write(_temp.File("profile"), stream => stream.WriteByte(1), beforeCommit: temporaries.Add);
        }

        Assert.All(temporaries, t => Assert.StartsWith(".profile." + Environment.ProcessId + ".", Path.GetFileName(t), StringComparison.Ordinal));
        Assert.NotEqual(temporaries[0], temporaries[1]);
    }

    [Fact]
    public void Leftovers_of_a_writer_still_running_are_kept_and_others_removed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var running = _temp.File(".profile_1.1.0badc0de" + AtomicFile.TemporarySuffix); // process 1 runs as long as the system does
        // Our own process is running too, yet a file carrying its id counts as a leftover and is
        // removed.
        var ours = _temp.File(".profile_2." + Environment.ProcessId + ".0badc0de" + AtomicFile.TemporarySuffix);
        // int.MaxValue is above the highest process id Linux hands out, so no running process can
        // match it.
        var gone = _temp.File(".profile_3." + int.MaxValue + ".0badc0de" + AtomicFile.TemporarySuffix);
        foreach (var path in new[] { running, ours, gone })
        {
            File.WriteAllText(path, "partial");
        }

        // The two removed are ours and gone; the file of process 1 stays.
        Assert.Equal(2, AtomicFile.DeleteLeftovers(_temp.Path));

        Assert.Equal([running], Directory.GetFiles(_temp.Path));
    }

    [Fact]
    public void A_data_folder_has_one_holder_at_a_time()
    {
        var folder = _temp.File("data");

        // The inner scope releases the first lock before the folder is acquired again below.
        using (var first = DataFolderLock.TryAcquire(folder))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(folder));
            // A trailing separator names the same folder, so it must not get round the holder.
            Assert.Null(DataFolderLock.TryAcquire(folder + Path.DirectorySeparatorChar));
        }

        using var next = DataFolderLock.TryAcquire(folder);
        Assert.NotNull(next);
        Assert.Equal(Path.GetFullPath(folder), next.Folder);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_file_raises_the_system_error()
    {
        // A null result means that someone else holds the folder, so a folder that cannot be used
        // has to raise an error instead.
        File.WriteAllText(_temp.File("file"), "not a folder");

        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(_temp.File("file")));
    }

    private static byte[] Gzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The inner using closes the gzip stream before ToArray, since the end of the compressed
        // data is written on dispose; leaveOpen keeps the output usable afterwards.
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(bytes);
        }

        return output.ToArray();
    }
}
