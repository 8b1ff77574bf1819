namespace App.Tests;

[Collection("World")]
public sealed class ProgramTests : IDisposable
{
    private readonly StringWriter _output = new();
    private readonly StringWriter _errors = new();
    private readonly string? _savedDataDirectory = Environment.GetEnvironmentVariable(Program.DataDirectoryVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(Program.DataDirectoryVariable, _savedDataDirectory);
        DataFolder.Override(null);
        World.Reset();
        Screen.Reset();
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "many" }, "--frames expects a whole number")]
    [InlineData(new[] { "--headless", "--frames", "-10" }, "--frames must be 0 or more")]
    [InlineData(new[] { "--seed", "abc" }, "--seed expects a whole number")]
    public void A_bad_command_line_prints_the_fault_and_the_usage_and_exits_with_2(string[] args, string error)
    {
        var code = Program.Run(args, _output, _errors);

        Assert.Equal(2, code);
        Assert.Contains("error: " + error, _errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("Usage:", _errors.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, _output.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        Assert.Equal(0, Program.Run(["--help"], _output, _errors));
        Assert.Contains("--screenshot FILE", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Six_hundred_headless_frames_run_and_exit_with_0_without_loading_the_window_backend()
    {
        var code = Program.Run(["--headless", "--frames", "600", "--seed", "3"], _output, _errors);

        Assert.Equal(0, code);
        Assert.Equal(600, Time.FrameCount);
        Assert.NotNull(Camera.Main);
        Assert.True(RenderWorld.MeshRenderers.Length > 50, "the demo scene is built");
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == "Raylib-cs");
    }

    [Fact]
    public void A_headless_screenshot_request_warns_that_nothing_is_drawn()
    {
        var code = Program.Run(["--headless", "--frames", "2", "--screenshot", "never.png"], _output, _errors);

        Assert.Equal(0, code);
        Assert.Contains("headless host draws nothing", _errors.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists("never.png"));
    }

    [Fact]
    public void The_data_directory_reaches_the_environment_of_this_process()
    {
        var directory = Path.Combine(Path.GetTempPath(), "island-siege-tests-" + Guid.NewGuid().ToString("N"));

        var code = Program.Run(["--headless", "--frames", "1", "--data-dir", directory], _output, _errors);

        Assert.Equal(0, code);
        Assert.Equal(Path.GetFullPath(directory), Environment.GetEnvironmentVariable(Program.DataDirectoryVariable));
        Assert.Equal(Path.GetFullPath(directory), DataFolder.Path);
    }
}
