using System.Numerics;

namespace Engine;

/// <summary>One line of text of a laid-out overlay: its top-left corner in screen points and its font size.</summary>
public readonly record struct OverlayTextLine(string Text, Vector2 Position, int FontSize);
