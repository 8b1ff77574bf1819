using System.Numerics;

namespace Engine;

/// <summary>One finger on the screen this frame. Positions are pixels from the top-left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
