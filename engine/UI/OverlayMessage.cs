namespace Engine;

/// <summary>One message of the <see cref="MessageOverlay"/>: what it says, its button's label and what runs when it is closed.</summary>
public sealed record OverlayMessage(string Title, string Text, string ButtonText, Action? OnClosed);
