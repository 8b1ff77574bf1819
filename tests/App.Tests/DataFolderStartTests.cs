/*
 * Starts the program on data folders or profiles it must refuse and checks the exit code, the
 * error text and that the files stay as they were. Most tests call Program.Run in this process and
 * read its output from string writers; the second-instance test starts a real child process while
 * this one holds the folder's lock. The constructor points the static DataFolder at a temporary
 * folder, and Dispose clears that and the other static state. Because of this state the class
 * belongs to the "World" collection, whose tests xUnit runs one after another.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;

namespace App.Tests;

/// <summary>How a run treats its data folder: a bad --data-dir, a second instance, and runs whose profile fails, each with its exit code and one clear line.</summary>
[Collection("World")]
public sealed class DataFolderStartTests : IDisposable
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this is the value from before the
    /// test; null means the variable was not set, and setting null in Dispose removes it again.
    /// </summary>
    private readonly string? _savedDataDirectory = Environment.GetEnvironmentVariable(Program.DataDirectoryVariable);
    private readonly TemporaryDirectory _data = new();

    public DataFolderStartTests()
    {
        DataFolder.Override(_data.Path);
        Preferences.Reset();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Program.DataDirectoryVariable, _savedDataDirectory);
        DataFolder.Override(null);
        Preferences.Reset();
        World.Reset();
        Screen.Reset();
        // Deleted last, when the override no longer points at the folder.
        _data.Dispose();
    }

    /// <summary>
    /// The paths are made by functions because the scratch folder exists only once the test runs.
    /// In the last row "/abcdefgh" is 9 bytes, and 460 of them make 4140, over the limit of 4095,
    /// while each single name stays short; so only the total length is at fault.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> BadDataDirectories => new()
    {
        // what the flag points at, how it is made from a scratch folder, what the line says
        { "a file", folder => File("file", folder), "is a file, not a folder" },
        { "a folder under a file", folder => Path.Combine(File("file", folder), "saves"), "lies under" },
        { "a device", _ => "/dev/null", "is a device or a pipe, not a folder" },
        { "a name over 255 bytes", folder => Path.Combine(folder, new string('n', 300)), "is too long" },
        { "a path over 4095 bytes", folder => folder + string.Concat(Enumerable.Repeat("/abcdefgh", 460)), "the path is too long" },
    };

    [Theory]
    [MemberData(nameof(BadDataDirectories))]
    public void A_data_dir_that_is_no_usable_folder_exits_with_2_and_one_line(string kind, Func<string, string> make, string says)
    {
        // Without special files the case returns early and counts as passed, not as skipped.
        if (!SpecialFiles.AreAvailable)
        {
            return;
        }

        using var scratch = new TemporaryDirectory();
        var path = make(scratch.Path);
        // Listed after the path is made, since making it may write a file; what differs at the end
        // is the run's doing.
        var before = Directory.GetFileSystemEntries(scratch.Path, "*", SearchOption.AllDirectories);

        var code = Program.Run(["--headless", "--frames", "5", "--data-dir", path], _output, _errors);

        Assert.Equal(2, code);
        // Fails unless there is exactly one non-empty line, and hands that line back.
        var line = Assert.Single(_errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: --data-dir: ", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
        // The refusal has to come before the first frame is stepped.
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(before, Directory.GetFileSystemEntries(scratch.Path, "*", SearchOption.AllDirectories));
        _ = kind; // the case's label
    }

    [Fact]
    public async Task A_second_instance_on_one_data_folder_exits_with_a_clear_message_and_writes_nothing()
    {
        var app = Path.Combine(AppContext.BaseDirectory, "App.dll");
        // Held until the test ends, so this process plays the first instance while the child runs.
        using var first = DataFolderLock.TryAcquire(_data.Path);
        Assert.NotNull(first);
        // Taken after the lock, so that a file made by locking is not mistaken for one written by
        // the child.
        var before = Directory.GetFiles(_data.Path);

        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in new[] { app, "--headless", "--frames", "30", "--data-dir", _data.Path })
        {
            start.ArgumentList.Add(argument);
        }

        using var second = Process.Start(start)!;
        // Both streams are read at the same time: a child that fills an unread output pipe blocks,
        // and then its error stream would never end.
        var standardOutput = second.StandardOutput.ReadToEndAsync();
        var errors = await second.StandardError.ReadToEndAsync();
        await second.WaitForExitAsync();
        await standardOutput;

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("is in use by another instance of the game", errors, StringComparison.Ordinal);
        Assert.Equal(before, Directory.GetFiles(_data.Path));
    }

    [Fact]
    public void The_folder_is_free_again_once_a_run_ends()
    {
        Assert.Equal(0, Program.Run(["--headless", "--frames", "2"], _output, _errors));

        // The run has returned but this process lives on, so the lock must have been released by
        // the run itself and not by process exit.
        using var after = DataFolderLock.TryAcquire(_data.Path);
        Assert.NotNull(after);
    }

    /// <summary>
    /// The first row is not gzip data at all. The other two unpack to readable JSON, so they get as
    /// far as the version check, one above and one below the accepted versions.
    /// </summary>
    public static TheoryData<byte[], string> FailingProfiles => new()
    {
        // the only profile file, what the run says on standard error
        { Encoding.UTF8.GetBytes("not a profile"), "error: no profile could be loaded" },
        { Gzip("""{"Version":"99.0.0"}"""), "error: the saved profile comes from version 99.0.0" },
        { Gzip("""{"Version":"-1.0.0"}"""), "error: the saved profile is too old" },
    };

    [Theory]
    [MemberData(nameof(FailingProfiles))]
    public void A_run_that_loads_no_profile_exits_with_1_and_says_why(byte[] file, string says)
    {
        var profile = _data.File("profile_20250102030405006");
        System.IO.File.WriteAllBytes(profile, file);

        // No --data-dir is given: the run finds the profile through the override set in the
        // constructor.
        var code = Program.Run(["--headless", "--frames", "30"], _output, _errors);

        Assert.Equal(1, code);
        Assert.Contains(says, _errors.ToString(), StringComparison.Ordinal);
        // A profile that cannot be loaded must stay on disk byte for byte.
        Assert.Equal(file, System.IO.File.ReadAllBytes(profile));
    }

    /// <summary>
    /// Inside this class the name File means this method, which is why the framework's class is
    /// written out as System.IO.File.
    /// </summary>
    private static string File(string name, string folder)
    {
        var path = Path.Combine(folder, name);
        System.IO.File.WriteAllText(path, "x");
        return path;
    }

    private static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        // The inner block disposes the gzip stream before the bytes are taken, because the end of
        // the compressed data is written only then.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(text));
        }

        return output.ToArray();
    }
}
