using System.Numerics;

namespace Library;

/// <summary>The one logging call of the game (a channel before the message, routed by severity) and debug-line shapes.</summary>
public static class DebugUtils
{
    /// <summary>Put between a channel and its message: a blank, a black right-pointing pointer, a blank.</summary>
    public const string ChannelSeparator = " \u25BA ";

    /// <summary>The piece length, in UTF-16 units, of <see cref="LogLengthy"/>.</summary>
    public const int LengthyPieceLength = 1024;

    // a normal closer than this to world up draws unrotated
    private const float SameDirectionSqrTolerance = 9.9999994e-11f;

    /// <summary>Always true; callers ask it before building verbose messages.</summary>
    public static bool ShowLogs => true;

    /// <summary>Whether an entry at <paramref name="logType"/> would be read by anyone; ask before building a message on a hot path.</summary>
    public static bool IsLogEnabled(LogLevel logType) => logType switch
    {
        LogLevel.Error => Engine.Log.IsEnabled(Engine.LogType.Error),
        LogLevel.Warning => Engine.Log.IsEnabled(Engine.LogType.Warning),
        LogLevel.Log => Engine.Log.IsEnabled(Engine.LogType.Log),
        _ => false,
    };

    /// <summary>
    /// Writes <paramref name="message"/>, after "<paramref name="context"/> ► " when a context is given, as
    /// an error, a warning or an information entry. <see cref="LogLevel.Assert"/> writes nothing;
    /// <see cref="LogLevel.Exception"/> is not a level to log text at and throws.
    /// </summary>
    public static void Log(string message, string? context, LogLevel logType)
    {
        // nobody would read it: the line with its channel is not even built
        if (logType is LogLevel.Error or LogLevel.Warning or LogLevel.Log && !IsLogEnabled(logType))
        {
            return;
        }

        var text = string.IsNullOrEmpty(context) ? message : context + ChannelSeparator + message;
        switch (logType)
        {
            case LogLevel.Error:
                Engine.Log.Error(text);
                break;
            case LogLevel.Assert:
                break;
            case LogLevel.Warning:
                Engine.Log.Warning(text);
                break;
            case LogLevel.Log:
                Engine.Log.Info(text);
                break;
            case LogLevel.Exception:
                throw new NotSupportedException();
            default:
                throw new ArgumentOutOfRangeException(nameof(logType), logType, null);
        }
    }

    /// <summary>Writes a long message in consecutive pieces of <see cref="LengthyPieceLength"/> units, without a channel.</summary>
    public static void LogLengthy(string message, LogLevel logType)
    {
        if (string.IsNullOrEmpty(message))
        {
            return;
        }

        for (var start = 0; start < message.Length; start += LengthyPieceLength)
        {
            var length = Math.Min(LengthyPieceLength, message.Length - start);
            Log(message.Substring(start, length), null, logType);
        }
    }

    /// <summary>An X of two lines on the ground plane, for one frame, ignoring depth.</summary>
    public static void DrawCross(Vector3 center, float size, Color color) =>
        DrawCross(center, size, color, Vector3.UnitY, 0f, false);

    /// <summary>An X of two lines of length <paramref name="size"/> × √2 in the plane whose normal is <paramref name="normal"/>.</summary>
    public static void DrawCross(Vector3 center, float size, Color color, Vector3 normal, float duration, bool depthTest)
    {
        var half = size / 2f;
        var (a, b) = Oriented(new Vector3(half, 0f, half), new Vector3(-half, 0f, half), normal);
        DebugLines.Draw(center + a, center - a, color, duration, depthTest);
        DebugLines.Draw(center + b, center - b, color, duration, depthTest);
    }

    /// <summary>A rectangle of size.X by size.Z on the ground plane, for one frame, ignoring depth.</summary>
    public static void DrawRect(Vector3 center, Vector3 size, Color color) =>
        DrawRect(center, size, color, Vector3.UnitY, 0f, false);

    /// <summary>A rectangle of size.X by size.Z (size.Y is ignored) in the plane whose normal is <paramref name="normal"/>.</summary>
    public static void DrawRect(Vector3 center, Vector3 size, Color color, Vector3 normal, float duration, bool depthTest)
    {
        var (a, b) = Oriented(new Vector3(size.X / 2f, 0f, size.Z / 2f), new Vector3(-size.X / 2f, 0f, size.Z / 2f), normal);
        DebugLines.Draw(center + a, center - b, color, duration, depthTest);
        DebugLines.Draw(center - b, center - a, color, duration, depthTest);
        DebugLines.Draw(center - a, center + b, color, duration, depthTest);
        DebugLines.Draw(center + b, center + a, color, duration, depthTest);
    }

    private static (Vector3 A, Vector3 B) Oriented(Vector3 a, Vector3 b, Vector3 normal)
    {
        if (Vector3.DistanceSquared(normal, Vector3.UnitY) < SameDirectionSqrTolerance)
        {
            return (a, b);
        }

        var rotation = Rotations.FromToRotation(Vector3.UnitY, normal);
        return (Vector3.Transform(a, rotation), Vector3.Transform(b, rotation));
    }
}
