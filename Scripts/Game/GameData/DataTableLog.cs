namespace Scripts;

/// <summary>The log lines of the saved tables.</summary>
internal static class DataTableLog
{
    public const string Channel = "DataTable";
    public const string CountChannel = "DataCountTable";

    public static void InvalidRow(object? row) =>
        DebugUtils.Log("<color=orange>Remove row invalid data id '" + row + "'</color>", Channel, LogLevel.Log);
}
