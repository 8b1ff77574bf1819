namespace Engine.Tests.Content.Samples;

public static class SampleSpells
{
    /// <summary>Named in content as "SampleSpells.Freeze".</summary>
    [Serializable]
    public sealed class Freeze : SampleCardBehaviour
    {
        public float _seconds;
    }
}
