namespace Engine;

/// <summary>
/// A tree of <see cref="AudioMixerGroup"/>s (typically "Master" above "Background", "SFX" and
/// "UI") and the exposed volume parameters of those groups, read and written by name in
/// decibels. −80 dB silences a group and everything below it. The mixer is the one asset with
/// live state: written parameters stay until cleared, also across scene loads.
/// </summary>
public sealed class AudioMixer : Asset
{
    private List<AudioMixerGroup> _groups = [];

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>The group called <paramref name="name"/>, or none.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in _groups)
        {
            if (group is not null && group.Name == name)
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds a group under <paramref name="parent"/> (a group of this mixer, or none for a root),
    /// its volume exposed as <paramref name="volumeParameter"/> when given.
    /// </summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? volumeParameter = null, float volume = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException("The parent group '" + parent.Name + "' belongs to another mixer.", nameof(parent));
        }

        if (FindGroup(name) is not null)
        {
            throw new ArgumentException("Mixer '" + Name + "' has a group '" + name + "' already.", nameof(name));
        }

        if (!string.IsNullOrEmpty(volumeParameter) && FindParameter(volumeParameter) is not null)
        {
            throw new ArgumentException("Mixer '" + Name + "' exposes a parameter '" + volumeParameter + "' already.", nameof(volumeParameter));
        }

        if (!float.IsFinite(volume) || volume < Decibels.Silence || volume > Decibels.Maximum)
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "A group volume is between " + Decibels.Silence + " and " + Decibels.Maximum + " dB.");
        }

        var group = AudioMixerGroup.Create(name, this, parent, volumeParameter ?? string.Empty, volume);
        _groups.Add(group);
        return group;
    }

    /// <summary>The current value in decibels of the exposed parameter <paramref name="name"/>; false when the mixer exposes none of that name.</summary>
    public bool TryGetFloat(string name, out float value)
    {
        var group = FindParameter(name);
        value = group?.Volume ?? 0f;
        return group is not null;
    }

    /// <summary>
    /// Sets the exposed parameter <paramref name="name"/> in decibels, kept within −80 … +20;
    /// false (nothing changes) for an unknown name or a NaN value.
    /// </summary>
    public bool SetFloat(string name, float value)
    {
        var group = FindParameter(name);
        if (group is null || float.IsNaN(value))
        {
            return false;
        }

        group.Volume = value;
        return true;
    }

    /// <summary>Puts the exposed parameter back to its authored value; false for an unknown name.</summary>
    public bool ClearFloat(string name)
    {
        var group = FindParameter(name);
        group?.ResetVolume();
        return group is not null;
    }

    /// <summary>Every group back to its authored volume.</summary>
    public void ResetParameters()
    {
        foreach (var group in _groups)
        {
            group.ResetVolume();
        }
    }

    protected override void OnLoaded()
    {
        _groups ??= [];
        var problems = new List<string>();
        for (var i = 0; i < _groups.Count; i++)
        {
            var group = _groups[i];
            if (group is null)
            {
                problems.Add("_groups[" + i + "] is empty");
                continue;
            }

            if (_groups.IndexOf(group) != i)
            {
                problems.Add("group '" + group.AssetPath + "' is listed twice");
                continue;
            }

            if (FindGroup(group.Name) != group)
            {
                problems.Add("two groups are called '" + group.Name + "'");
            }

            if (group.VolumeParameter.Length > 0 && FindParameter(group.VolumeParameter) != group)
            {
                problems.Add("two groups expose the parameter '" + group.VolumeParameter + "'");
            }

            if (group.Parent is { } parent && !_groups.Contains(parent))
            {
                problems.Add("the parent of group '" + group.Name + "', '" + parent.AssetPath + "', is not one of its groups");
            }

            if (group.Mixer is { } other && other != this)
            {
                problems.Add("group '" + group.Name + "' belongs to mixer '" + other.AssetPath + "' already");
            }
        }

        if (problems.Count > 0)
        {
            throw new InvalidDataException("Audio mixer '" + Name + "': " + string.Join("; ", problems) + ".");
        }

        foreach (var group in _groups)
        {
            group.AttachTo(this);
        }
    }

    private AudioMixerGroup? FindParameter(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        foreach (var group in _groups)
        {
            if (group is not null && group.VolumeParameter == name)
            {
                return group;
            }
        }

        return null;
    }
}
