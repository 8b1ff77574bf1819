/*
 * Checks what Log.IsEnabled answers: without a listener it follows the console switch and level,
 * and with one it is true even while the console echoes nothing. Those settings are static, so the
 * fields read them before a test body runs and Dispose puts them back.
 */
namespace Engine.Tests.Diagnostics;

[Collection("World")]
public sealed class LogEnabledTests : IDisposable
{
    private readonly bool _consoleOutput = Log.ConsoleOutput;
    private readonly LogType _consoleLevel = Log.ConsoleLevel;

    public void Dispose()
    {
        Log.ConsoleOutput = _consoleOutput;
        Log.ConsoleLevel = _consoleLevel;
    }

    /// <summary>
    /// With the switch off, the level does not matter. With it on, a type passes at or above the
    /// level: Warning stops Log but lets Warning and Exception through, and Error lets Assert
    /// through.
    /// </summary>
    [Theory]
    [InlineData(false, LogType.Log, LogType.Error, false)]
    [InlineData(true, LogType.Warning, LogType.Log, false)]
    [InlineData(true, LogType.Warning, LogType.Warning, true)]
    [InlineData(true, LogType.Warning, LogType.Exception, true)]
    [InlineData(true, LogType.Log, LogType.Log, true)]
    [InlineData(true, LogType.Error, LogType.Assert, true)]
    public void Without_listeners_an_entry_is_enabled_only_when_the_console_echoes_it(bool console, LogType level, LogType type, bool expected)
    {
        Log.ConsoleOutput = console;
        Log.ConsoleLevel = level;

        Assert.Equal(expected, Log.IsEnabled(type));
    }

    [Fact]
    public void A_listener_gets_every_entry_with_its_stack_even_when_the_console_echoes_none()
    {
        Log.ConsoleOutput = false;
        var entries = new List<LogEntry>();
        void OnLogged(LogEntry entry) => entries.Add(entry);
        // Holds only while no other listener is attached, so one left behind by another test would
        // fail here.
        Assert.False(Log.IsEnabled(LogType.Log));

        Log.MessageLogged += OnLogged;
        try
        {
            Assert.True(Log.IsEnabled(LogType.Log));
            Log.Info("heard");
        }
        finally
        {
            // Detached in finally because the event is static and would otherwise keep this
            // listener after a failed assertion.
            Log.MessageLogged -= OnLogged;
        }

        Log.Info("unheard");
        var entry = Assert.Single(entries);
        Assert.Equal("heard", entry.Message);
        // Log.Info was called directly from this method, so its name must appear among the
        // captured frames.
        Assert.Contains(nameof(A_listener_gets_every_entry_with_its_stack_even_when_the_console_echoes_none), entry.StackTrace, StringComparison.Ordinal);
    }
}
