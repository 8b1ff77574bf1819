namespace Engine.Tests.Content.Samples;

/// <summary>Nested settings whose constructor defaults survive keys the file leaves out.</summary>
[Serializable]
public sealed class SampleTuning
{
    public int _first = 5;
    public int _second = 7;
}
