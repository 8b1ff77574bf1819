namespace Engine;

/// <summary>The figure a procedural texture draws on a clear background.</summary>
public enum TextureShape
{
    /// <summary>Every pixel filled.</summary>
    Solid,

    /// <summary>A filled circle touching the edges.</summary>
    Disc,

    /// <summary>A circle whose alpha fades from the centre outwards: sparks, glows, smoke.</summary>
    Glow,

    /// <summary>A circle outline as thick as <see cref="TextureSynth"/>'s border.</summary>
    Ring,

    /// <summary>A triangle pointing up, its base on the bottom edge.</summary>
    Triangle,

    /// <summary>A square turned 45 degrees.</summary>
    Diamond,

    /// <summary>A rectangle with rounded corners (radius = border).</summary>
    RoundedBox,
}
