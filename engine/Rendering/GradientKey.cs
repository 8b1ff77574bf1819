namespace Engine;

/// <summary>One colour of a <see cref="Gradient"/> at a time from 0 to 1.</summary>
[Serializable]
public struct GradientKey
{
    public float Time;
    public Color Color;

    public GradientKey(float time, Color color)
    {
        Time = time;
        Color = color;
    }
}
