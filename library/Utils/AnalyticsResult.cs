namespace Library;

/// <summary>What an analytics call answers; only <see cref="Success"/> (0) means the event was taken.</summary>
public enum AnalyticsResult
{
    Success = 0,
    NotInitialized = 1,
    Disabled = 2,
    InvalidData = 3,
    LimitReached = 4,
}
