/*
 * Tests three small diagnostic helpers: logging the outcome of an analytics call, rethrowing an
 * exception without losing its first stack trace, and a component that raises events when enabled
 * or disabled. Caught and ThrowOriginal supply exceptions that have really been thrown, because
 * one that was merely constructed has no stack trace to preserve.
 */
using System.Runtime.CompilerServices;

namespace Library.Tests.Utils;

[Collection("World")]
public sealed class DiagnosticsAidsTests : FreshStateTest<LibraryState>
{
    private readonly LogCapture _log = new();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _log.Dispose();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// 99 has no name in the enum, so it is printed as a number. Failures are logged at the plain
    /// Log type as well.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsResult.Success, "ANALYTICS \u25BA Battle.Start")]
    [InlineData(AnalyticsResult.NotInitialized, "ANALYTICS FAILED (NotInitialized) \u25BA Battle.Start")]
    [InlineData((AnalyticsResult)99, "ANALYTICS FAILED (99) \u25BA Battle.Start")]
    public void AnAnalyticsCallRunsOnceAndItsOutcomeIsLogged(AnalyticsResult result, string line)
    {
        var calls = 0;

        AnalyticsEventUtils.Send(() =>
        {
            calls++;
            return result;
        }, "Battle.Start");

        Assert.Equal(1, calls);
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogType.Log, entry.Type);
        Assert.Equal(line, entry.Message);
    }

    [Fact]
    public void TheInnerErrorIsRethrownWithTheStackTraceOfItsFirstThrow()
    {
        var original = Caught(ThrowOriginal);
        var wrapper = new InvalidOperationException("wrapper", original);
        // A plain throw of a caught exception object restarts its trace here, so ThrowOriginal
        // would be missing from it unless the helper had kept it.
        void Rethrow() => throw ExceptionUtils.PreserveStackTrace(wrapper);

        var rethrown = Assert.Throws<FormatException>(Rethrow);

        Assert.Same(original, rethrown);
        Assert.Contains(nameof(ThrowOriginal), rethrown.StackTrace, StringComparison.Ordinal);
    }

    [Fact]
    public void AnErrorWithoutInnerErrorIsRethrownItself()
    {
        var original = Caught(ThrowOriginal);
        // With no inner exception to unwrap, the helper hands back its argument, still with the
        // first trace.
        void Rethrow() => throw ExceptionUtils.PreserveStackTrace(original);

        var rethrown = Assert.Throws<FormatException>(Rethrow);

        Assert.Same(original, rethrown);
        Assert.Contains(nameof(ThrowOriginal), rethrown.StackTrace, StringComparison.Ordinal);
    }

    [Fact]
    public void EnablingAndDisablingRaiseTheirEvents()
    {
        var seen = new List<string>();
        var holder = new SceneObject("holder");
        // Inactive while the handlers are attached; otherwise the first enable would pass before
        // anyone listened.
        holder.SetActive(false);
        var listener = holder.AddComponent<EnableListener>();
        listener.OnEnableEvent.AddListener(() => seen.Add("enable"));
        listener.OnDisableEvent.AddListener(() => seen.Add("disable"));

        holder.SetActive(true);
        listener.Enabled = false;
        listener.Enabled = true;
        holder.SetActive(false);
        // The object is already inactive, so destroying it must not raise a fifth event.
        EngineObject.DestroyImmediate(holder);

        Assert.Equal(["enable", "disable", "enable", "disable"], seen);
    }

    /// <summary>
    /// Inlining would remove this method's frame, and its name is what the tests look for in the
    /// stack trace.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static object? ThrowOriginal() => throw new FormatException("original");

    private static Exception Caught(Func<object?> action)
    {
        try
        {
            action();
        }
        catch (Exception caught)
        {
            return caught;
        }

        // Reached only if the action returned normally; failing here keeps a broken setup from
        // passing as a result.
        throw new InvalidOperationException("nothing was thrown");
    }
}
