namespace Engine;

/// <summary>
/// Turns the audio system's voices into interleaved stereo float samples for a backend that
/// pulls blocks of sound: <see cref="Sync"/> once a frame with the voices, <see cref="Mix"/>
/// whenever the device wants a block. Each voice keeps its own read position, which starts
/// where the voice is and then runs on the device's clock; a seek moves it. Clips are resampled
/// linearly, panned (centre is full level on both sides, a side fades the other out), summed and
/// clamped to −1 … 1. A gain change is spread over one block so it does not click. Allocates only
/// when more voices play at once than ever before.
/// </summary>
public sealed class StereoVoiceMixer
{
    private Cursor[] _cursors = new Cursor[64];
    private Cursor[] _spare = new Cursor[64];
    private int _count;

    public StereoVoiceMixer(int sampleRate)
    {
        if (sampleRate < AudioClip.MinimumSampleRate || sampleRate > AudioClip.MaximumSampleRate)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output rate must be between " + AudioClip.MinimumSampleRate + " and " + AudioClip.MaximumSampleRate + ".");
        }

        SampleRate = sampleRate;
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Voices being followed.</summary>
    public int VoiceCount => _count;

    /// <summary>Follows the voices: new ones join at their position, gone ones are dropped, the rest take the new gain, pan and speed.</summary>
    public void Sync(ReadOnlySpan<AudioVoice> voices)
    {
        if (_spare.Length < voices.Length)
        {
            _spare = new Cursor[Math.Max(voices.Length, _spare.Length * 2)];
        }

        // both lists are in ascending id order, so one pass pairs them
        var old = 0;
        for (var i = 0; i < voices.Length; i++)
        {
            ref readonly var voice = ref voices[i];
            while (old < _count && _cursors[old].Id < voice.Id)
            {
                old++;
            }

            var cursor = old < _count && _cursors[old].Id == voice.Id ? _cursors[old] : Join(voice);
            if (cursor.SeekCount != voice.SeekCount)
            {
                cursor.Frame = (double)voice.Position * voice.Clip.SampleRate;
                cursor.SeekCount = voice.SeekCount;
                cursor.Finished = false;
            }

            Target(ref cursor, voice);
            _spare[i] = cursor;
        }

        Array.Clear(_cursors, 0, _count);
        (_cursors, _spare) = (_spare, _cursors);
        _count = voices.Length;
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next block of sound.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }

        for (var i = 0; i < _count; i++)
        {
            ref var cursor = ref _cursors[i];
            if (cursor.Step <= 0.0 || cursor.Finished)
            {
                cursor.Left = cursor.TargetLeft;
                cursor.Right = cursor.TargetRight;
                continue;
            }

            if (cursor.Left == 0f && cursor.Right == 0f && cursor.TargetLeft == 0f && cursor.TargetRight == 0f)
            {
                Skip(ref cursor, frames); // silent but still running: keep its place
                continue;
            }

            Render(ref cursor, stereo, frames);
        }

        for (var i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        }
    }

    private Cursor Join(in AudioVoice voice)
    {
        var cursor = new Cursor
        {
            Id = voice.Id,
            Clip = voice.Clip,
            Frame = (double)voice.Position * voice.Clip.SampleRate,
            SeekCount = voice.SeekCount,
        };
        Target(ref cursor, voice);
        cursor.Left = cursor.TargetLeft; // a voice begins at its level; its clip's own attack avoids a click
        cursor.Right = cursor.TargetRight;
        return cursor;
    }

    private void Target(ref Cursor cursor, in AudioVoice voice)
    {
        var pan = Math.Clamp(voice.Pan, -1f, 1f);
        cursor.TargetLeft = voice.Gain * (pan > 0f ? 1f - pan : 1f);
        cursor.TargetRight = voice.Gain * (pan < 0f ? 1f + pan : 1f);
        cursor.Step = voice.IsSounding ? (double)voice.Speed * voice.Clip.SampleRate / SampleRate : 0.0;
        cursor.Loop = voice.Loop && !voice.IsOneShot;
    }

    private static void Render(ref Cursor cursor, Span<float> stereo, int frames)
    {
        var samples = cursor.Clip.Samples;
        var length = samples.Length;
        var left = cursor.Left;
        var right = cursor.Right;
        var leftStep = (cursor.TargetLeft - left) / frames;
        var rightStep = (cursor.TargetRight - right) / frames;
        var position = cursor.Frame;
        if (position >= length || position < 0.0)
        {
            // a voice joined right at its end, or its clip shrank under it
            if (!cursor.Loop || length == 0)
            {
                cursor.Finished = true;
                cursor.Left = cursor.TargetLeft;
                cursor.Right = cursor.TargetRight;
                return;
            }

            position = Math.Clamp(position % length, 0.0, length - 1);
        }

        for (var n = 0; n < frames; n++)
        {
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < length ? samples[index + 1] : cursor.Loop ? samples[0] : 0f;
            var value = samples[index] + ((next - samples[index]) * fraction);
            stereo[2 * n] += value * left;
            stereo[(2 * n) + 1] += value * right;
            left += leftStep;
            right += rightStep;
            position += cursor.Step;
            if (position >= length)
            {
                if (!cursor.Loop)
                {
                    cursor.Finished = true;
                    break;
                }

                position %= length;
            }
        }

        cursor.Frame = position;
        cursor.Left = cursor.TargetLeft;
        cursor.Right = cursor.TargetRight;
    }

    private static void Skip(ref Cursor cursor, int frames)
    {
        var length = cursor.Clip.SampleCount;
        cursor.Frame += cursor.Step * frames;
        if (cursor.Frame < length)
        {
            return;
        }

        if (cursor.Loop && length > 0)
        {
            cursor.Frame %= length;
        }
        else
        {
            cursor.Finished = true;
        }
    }

    private struct Cursor
    {
        public int Id;
        public AudioClip Clip;
        public double Frame;
        public int SeekCount;
        public double Step;
        public bool Loop;
        public bool Finished;
        public float Left;
        public float Right;
        public float TargetLeft;
        public float TargetRight;
    }
}
