namespace Engine;

/// <summary>A local notification waiting for its fire time; a later one with the same id replaces it.</summary>
public sealed record ScheduledNotification(string Id, string ChannelId, DateTimeOffset FireTime, string Title, string Text);
