using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Keeps the voices of every audio source and advances them once a frame, after the
/// after-frame callbacks (so volume tweens and sounds started this frame are seen), each on the
/// clock its source asks for: real time by default, game time for sources that follow the time
/// scale. A voice advances by the time that passed since it started, so a sound started inside a
/// frame begins at 0. Then the installed <see cref="Output"/> gets the voices to play. Nothing here
/// allocates per frame once the voice array has grown to the largest number playing at once.
/// </summary>
/// <remarks>
/// The window host installs a real output: <c>AudioSystem.Instance.Output = RaylibAudioOutput.TryCreate();</c>
/// (none, meaning silence, when no device opens) and disposes it on exit. The output survives
/// <see cref="World.Reset"/>; the voices and listeners do not.
/// </remarks>
public sealed class AudioSystem : IFrameSystem
{
    private const int InitialCapacity = 64;

    private readonly List<AudioListener> _listeners = [];
    private AudioVoice[] _voices = new AudioVoice[InitialCapacity];
    private int _count;
    private int _nextId;
    private IAudioOutput _output = new NullAudioOutput();
    private bool _warnedListeners;

    private AudioSystem()
    {
    }

    public static AudioSystem Instance { get; } = new();

    /// <summary>Where voices are played; setting none installs a silent <see cref="NullAudioOutput"/>.</summary>
    [AllowNull]
    public IAudioOutput Output
    {
        get => _output;
        set => _output = value ?? new NullAudioOutput();
    }

    /// <summary>Every voice, in id order: playing, waiting for a delay, or paused.</summary>
    public ReadOnlySpan<AudioVoice> Voices => _voices.AsSpan(0, _count);

    /// <summary>The listener that is heard: the first enabled one; none means every source is heard at its own level.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[0] : null;

    public void Run(FrameStage stage)
    {
        if (stage != FrameStage.AfterUpdate)
        {
            return;
        }

        var listenerGain = ListenerGain();
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            ref var voice = ref _voices[read];
            if (!Advance(ref voice, listenerGain))
            {
                Release(voice);
                continue;
            }

            Refresh(ref voice, listenerGain);
            if (write != read)
            {
                _voices[write] = voice;
            }

            write++;
        }

        Array.Clear(_voices, write, _count - write);
        _count = write;
        _output.Update(Voices);
    }

    /// <summary>Drops every voice and listener; the output is told the voices stopped and stays installed.</summary>
    public void Reset()
    {
        for (var i = 0; i < _count; i++)
        {
            _output.VoiceStopped(in _voices[i]);
        }

        Array.Clear(_voices, 0, _count);
        _count = 0;
        _nextId = 0;
        _listeners.Clear();
        _warnedListeners = false;
    }

    /// <summary>Makes sure the system is registered with the frame loop.</summary>

    internal int Start(AudioSource source, AudioClip clip, bool oneShot, float delay, float volumeScale)
    {
        if (clip.SampleCount == 0)
        {
            return 0;
        }

        clip.Preload();
        if (_count == _voices.Length)
        {
            Array.Resize(ref _voices, _voices.Length * 2);
        }

        ref var voice = ref _voices[_count++];
        voice = new AudioVoice
        {
            Id = ++_nextId,
            Source = source,
            Clip = clip,
            IsOneShot = oneShot,
            Delay = delay,
            Pitch = source.Pitch,
            Pan = source.StereoPan,
            VolumeScale = volumeScale,
            LastClock = Clock(source),
        };
        Refresh(ref voice, ListenerGain());
        source._voiceCount++;
        if (delay <= 0f)
        {
            _output.VoiceStarted(in voice);
        }

        return voice.Id;
    }

    internal bool TryGetVoice(int id, out AudioVoice voice)
    {
        var index = IndexOf(id);
        voice = index >= 0 ? _voices[index] : default;
        return index >= 0;
    }

    internal void Stop(int id)
    {
        var index = IndexOf(id);
        if (index < 0)
        {
            return;
        }

        Release(_voices[index]);
        _count--;
        Array.Copy(_voices, index + 1, _voices, index, _count - index);
        _voices[_count] = default;
    }

    internal void StopAll(AudioSource source)
    {
        if (source._voiceCount == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_voices[read].Source == source)
            {
                Release(_voices[read]);
                continue;
            }

            if (write != read)
            {
                _voices[write] = _voices[read];
            }

            write++;
        }

        Array.Clear(_voices, write, _count - write);
        _count = write;
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        if (source._voiceCount == 0)
        {
            return;
        }

        var now = Clock(source);
        var listenerGain = ListenerGain();
        for (var i = 0; i < _count; i++)
        {
            ref var voice = ref _voices[i];
            if (voice.Source != source || voice.IsPaused == paused)
            {
                continue;
            }

            voice.IsPaused = paused;
            voice.LastClock = now; // a resumed voice goes on from where it stopped
            Refresh(ref voice, listenerGain);
        }
    }

    internal void Seek(int id, float seconds)
    {
        var index = IndexOf(id);
        if (index < 0)
        {
            return;
        }

        ref var voice = ref _voices[index];
        var length = voice.Clip.Length;
        voice.Position = Math.Clamp(seconds, 0f, MathF.BitDecrement(length));
        voice.SeekCount++;
    }

    internal void AddListener(AudioListener listener)
    {
        if (_listeners.Contains(listener))
        {
            return;
        }

        _listeners.Add(listener);
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            Log.Warning("There are " + _listeners.Count + " audio listeners enabled; only the first, on '" + _listeners[0].Name + "', is heard.", listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private static float Clock(AudioSource source) => source.UseScaledTime ? Time.ElapsedTime : Time.UnscaledTime;

    private float ListenerGain() => _listeners.Count > 0 ? _listeners[0].Volume : 1f;

    private bool Advance(ref AudioVoice voice, float listenerGain)
    {
        var source = voice.Source;
        if (!source.IsActiveAndEnabled)
        {
            return false; // a source stops its voices when disabled; this catches a world torn down around it
        }

        var now = Clock(source);
        var elapsed = now - voice.LastClock;
        voice.LastClock = now;
        if (elapsed <= 0f || voice.IsPaused)
        {
            return true;
        }

        if (voice.Delay > 0f)
        {
            voice.Delay -= elapsed;
            if (voice.Delay > 0f)
            {
                return true;
            }

            elapsed = -voice.Delay;
            voice.Delay = 0f;
            Refresh(ref voice, listenerGain);
            _output.VoiceStarted(in voice);
        }

        voice.Position += elapsed * (voice.IsOneShot ? voice.Pitch : source.Pitch);
        var length = voice.Clip.Length;
        if (voice.Position < length)
        {
            return true;
        }

        if (voice.IsOneShot || !source.Loop)
        {
            return false;
        }

        voice.Position %= length;
        return true;
    }

    private static void Refresh(ref AudioVoice voice, float listenerGain)
    {
        var source = voice.Source;
        if (!voice.IsOneShot)
        {
            voice.Pitch = source.Pitch;
            voice.Pan = source.StereoPan;
            voice.Loop = source.Loop;
        }

        var gain = source.Mute ? 0f : source.Volume * voice.VolumeScale * listenerGain;
        if (gain > 0f && source.OutputGroup is { } group)
        {
            gain *= group.EffectiveGain;
        }

        voice.Gain = gain;
        voice.Speed = voice.Delay > 0f || voice.IsPaused ? 0f : voice.Pitch * (source.UseScaledTime ? Time.TimeScale : 1f);
    }

    private void Release(in AudioVoice voice)
    {
        var source = voice.Source;
        source._voiceCount--;
        if (source._mainVoiceId == voice.Id)
        {
            source._mainVoiceId = 0;
        }

        _output.VoiceStopped(in voice);
    }

    private int IndexOf(int id)
    {
        if (id <= 0)
        {
            return -1;
        }

        // ids grow and removal keeps order, so the array is sorted by id
        int low = 0, high = _count - 1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var found = _voices[middle].Id;
            if (found == id)
            {
                return middle;
            }

            if (found < id)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return -1;
    }
}
