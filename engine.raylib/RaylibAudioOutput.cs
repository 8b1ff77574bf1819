using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Plays the audio system's voices through Raylib's audio device: one stereo float stream, fed
/// from the main thread once a frame with blocks that <see cref="StereoVoiceMixer"/> mixes in C#.
/// A block is about 46 ms and the stream holds two, so a frame may take that long without a gap.
/// Install it in the window host after the window opens:
/// <code>
/// var audio = RaylibAudioOutput.TryCreate();      // null: no device, stay silent
/// AudioSystem.Instance.Output = audio;            // null installs the silent output
/// ... run frames ...
/// AudioSystem.Instance.Output = null;
/// audio?.Dispose();                               // before the window closes
/// </code>
/// A failure of the device later on is reported once and the output falls silent; it never
/// throws into the frame.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames per block handed to the device.</summary>
    public const int BlockFrames = 2048;

    private readonly StereoVoiceMixer _mixer = new(SampleRate);
    private readonly float[] _block = new float[2 * BlockFrames];
    private readonly bool _ownsDevice;
    private AudioStream _stream;
    private bool _silent;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream, bool ownsDevice)
    {
        _stream = stream;
        _ownsDevice = ownsDevice;
    }

    /// <summary>
    /// Opens the audio device (unless it is open already) and a stream on it; none, after one
    /// warning, when there is no device (no sound card, as on a build server) or Raylib's native
    /// library cannot be loaded.
    /// </summary>
    public static RaylibAudioOutput? TryCreate()
    {
        var ownsDevice = false;
        try
        {
            if (!RL.IsAudioDeviceReady())
            {
                RL.InitAudioDevice();
                ownsDevice = RL.IsAudioDeviceReady();
                if (!ownsDevice)
                {
                    Log.Warning("No audio device could be opened; the game runs without sound.");
                    return null;
                }
            }

            RL.SetAudioStreamBufferSizeDefault(BlockFrames);
            var stream = RL.LoadAudioStream(SampleRate, 32, 2);
            RL.SetAudioStreamBufferSizeDefault(0);
            if (!RL.IsAudioStreamValid(stream))
            {
                Log.Warning("The audio device did not accept a " + SampleRate + " Hz stereo stream; the game runs without sound.");
                CloseDevice(ownsDevice);
                return null;
            }

            RL.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream, ownsDevice);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or TypeInitializationException)
        {
            Log.Warning("Raylib's audio could not be loaded (" + exception.Message + "); the game runs without sound.");
            return null;
        }
    }

    /// <summary>Blocks handed to the device so far; shows that sound is flowing.</summary>
    public long BlocksMixed { get; private set; }

    public void VoiceStarted(in AudioVoice voice)
    {
    }

    public void VoiceStopped(in AudioVoice voice)
    {
    }

    public void Update(ReadOnlySpan<AudioVoice> voices)
    {
        if (_silent)
        {
            return;
        }

        try
        {
            _mixer.Sync(voices);

            // the stream has two blocks; refill whichever the device has finished
            for (var i = 0; i < 2 && RL.IsAudioStreamProcessed(_stream); i++)
            {
                _mixer.Mix(_block);
                Submit();
                BlocksMixed++;
            }
        }
        catch (Exception exception)
        {
            _silent = true;
            Log.Warning("The audio stream failed (" + exception.Message + "); the game goes on without sound.");
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _silent = true;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        _stream = default;
        CloseDevice(_ownsDevice);
    }

    private static void CloseDevice(bool ownsDevice)
    {
        if (ownsDevice)
        {
            RL.CloseAudioDevice();
        }
    }

    private unsafe void Submit()
    {
        fixed (float* data = _block)
        {
            RL.UpdateAudioStream(_stream, data, BlockFrames);
        }
    }
}
