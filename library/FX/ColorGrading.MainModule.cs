namespace Library;

public sealed partial class ColorGrading
{
    /// <summary>The main grading values: a colour with its intensity, a hue turn in degrees, contrast, brightness and saturation.</summary>
    [Serializable]
    public struct MainModule
    {
        public Color Color;
        public float ColorIntensity;
        public int Hue;
        public float Contrast;
        public float Brightness;
        public float Saturation;

        public static MainModule Default => new() { Color = Color.White, ColorIntensity = 1f };
    }
}
