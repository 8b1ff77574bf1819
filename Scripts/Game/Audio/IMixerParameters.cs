namespace Scripts;

/// <summary>The exposed volume parameters of an audio mixer, in decibels (−80 is silence).</summary>
public interface IMixerParameters
{
    /// <summary>The parameter's value; false when the mixer has no such parameter.</summary>
    bool TryGetFloat(string name, out float value);

    /// <summary>Sets the parameter; false when the mixer has no such parameter.</summary>
    bool SetFloat(string name, float value);
}
