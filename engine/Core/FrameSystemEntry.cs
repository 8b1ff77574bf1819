namespace Engine;

/// <summary>A system in the frame and its place: lower orders run first within each stage.</summary>
public readonly record struct FrameSystemEntry(int Order, IFrameSystem System);
