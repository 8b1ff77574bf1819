namespace Engine;

/// <summary>A term's text in one language and the translator's note about it ("" when none).</summary>
public readonly record struct LocalizedTerm(string Text, string Description);
