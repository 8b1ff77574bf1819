using System.Globalization;

namespace Library;

/// <summary>Runs one analytics call and logs how it went.</summary>
public static class AnalyticsEventUtils
{
    /// <summary>An integer preference that lets an authoring editor send events; the game always sends.</summary>
    public const string SendAnalyticsKey = "Debug.SendAnalytics";

    public delegate AnalyticsResult AnalyticsEventCall();

    /// <summary>Runs <paramref name="eventCall"/> and writes "ANALYTICS ► name", or the failure with its result code.</summary>
    public static void Send(AnalyticsEventCall eventCall, string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventCall);

        // there is no authoring editor in this build, so the preference that gates sending there is never consulted
        var result = eventCall();
        if (result != AnalyticsResult.Success)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "ANALYTICS FAILED ({1}) \u25BA {0}", eventName, result));
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "ANALYTICS \u25BA {0}", eventName));
    }
}
