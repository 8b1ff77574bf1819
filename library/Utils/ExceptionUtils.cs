using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;

namespace Library;

public static class ExceptionUtils
{
    /// <summary>
    /// Rethrows the inner exception of <paramref name="exception"/> (or the exception itself when it
    /// has none) with the stack trace of its first throw. Never returns; it is typed to return an
    /// exception so that callers can write <c>throw ExceptionUtils.PreserveStackTrace(e)</c> and the
    /// compiler sees the path end.
    /// </summary>
    [DoesNotReturn]
    public static Exception PreserveStackTrace(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ExceptionDispatchInfo.Throw(exception.InnerException ?? exception);
        return exception;
    }
}
