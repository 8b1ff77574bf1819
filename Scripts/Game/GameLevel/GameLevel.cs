using System.Numerics;

namespace Scripts;

/// <summary>
/// The root component of a level template. Exactly one level is current; loading one destroys
/// the current level, instantiates the new one by address and runs its load sequence (events,
/// sound muted while it settles, music). A level created while another is current releases itself.
/// Life: created (current, not loaded) → load sequence started (<see cref="Loading"/>) → settled
/// (<see cref="IsLoaded"/>, <see cref="Loaded"/>, music) → destroyed (<see cref="Unloading"/>, then
/// <see cref="Unloaded"/> and no current level; only <see cref="Unloading"/> while the application
/// is pausing or quitting).
/// </summary>
public abstract class GameLevel : Behaviour, IData
{
    public const string IdPrefix = "LEVEL.";
    public const string CloneSuffix = "(Clone)";
    public const string LevelNameMetadataKey = "level_name";
    public const string LevelModeMetadataKey = "level_mode";
    public const float SettleSeconds = 0.25f;
    public const float MusicFadeInSeconds = 5f;

    /// <summary>The level's music; none for silence.</summary>
    private AudioClip? _music;

    public static event Action<GameLevel>? Loading;

    public static event Action<GameLevel>? Loaded;

    public static event Action<GameLevel>? Unloading;

    public static event Action<GameLevel>? Unloaded;

    /// <summary>The current level, or none.</summary>
    public static GameLevel? Current { get; set; }

    /// <summary>Whether the typed current level of <see cref="GameLevel{TLevel}"/> has been set.</summary>
    public static bool HasCurrent { get; set; }

    /// <summary>True from the end of the current level's load sequence until it is unloaded or a new level is created.</summary>
    public static bool IsLoaded { get; set; }

    public AudioClip? Music
    {
        get => _music;
        set => _music = value;
    }

    public GameLevelStartInfo StartInfo { get; set; }

    /// <summary>"LEVEL." and the level object's name, read each time.</summary>
    public virtual string Id => IdPrefix + SceneObject.Name;

    /// <summary>True holds the load sequence before it raises <see cref="Loaded"/>.</summary>
    public virtual bool HoldLoading => false;

    /// <summary>
    /// Destroys the current level at once, then instantiates <paramref name="reference"/> at the
    /// origin and starts its load sequence with <paramref name="profile"/>. The handle ends once
    /// the level exists and its load sequence has started (or its instantiation failed).
    /// </summary>
    public static SequenceHandle Load<TLevel>(AssetReference<TLevel> reference, GameProfile profile, GameLevelStartInfo startInfo)
        where TLevel : GameLevel
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(profile);
        if (IsAlive(Current))
        {
            DestroyImmediate(Current.SceneObject);
        }

        return Sequences.Run(LoadInstance(reference, profile, startInfo));
    }

    /// <summary>Starts the level's load sequence on its own object.</summary>
    public void LoadProfile(GameProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        Sequences.Run(LoadSequence(), SceneObject);
    }

    /// <summary>Starts the level's music on the application's music source, fading in, when the player wants music.</summary>
    public void PlayMusic()
    {
        if (_music is null || !Settings.IsMusicOn)
        {
            return;
        }

        var game = Game.Instance;
        var source = game.MusicAudioSource;
        source.Stop();
        source.Clip = _music;
        source.Play();
        game.FadeMusic(1f, MusicFadeInSeconds);
    }

    /// <summary>A level kind saves what it must here; the base saves nothing.</summary>
    public virtual void SaveProfile()
    {
    }

    /// <summary>Forgets the current level and the flags (tests; a reset world).</summary>
    internal static void ResetCurrent()
    {
        Current = null;
        HasCurrent = false;
        IsLoaded = false;
    }

    protected override void OnCreate()
    {
        IsLoaded = false;
        if (IsAlive(Current) && Current != this)
        {
            DebugUtils.Log("A level is already current ('" + Current.SceneObject.Name + "'): '" + SceneObject.Name + "' is released.", Game.LogChannel, LogLevel.Warning);
            if (!AssetLoader.ReleaseInstance(SceneObject))
            {
                Destroy(SceneObject);
            }

            return;
        }

        SceneObject.Name = SceneObject.Name.Replace(CloneSuffix, string.Empty, StringComparison.Ordinal);
        Current = this;
    }

    protected override void OnDestroy()
    {
        if (Current != this)
        {
            return;
        }

        Raise(Unloading, this);
        if (!Game.IsPlaying)
        {
            return;
        }

        if (Game.HasInstance)
        {
            Raise(Unloaded, this);
        }

        Current = null;
        IsLoaded = false;
    }

    private static IEnumerator<float> LoadInstance<TLevel>(AssetReference<TLevel> reference, GameProfile profile, GameLevelStartInfo startInfo)
        where TLevel : GameLevel
    {
        var done = false;
        var instantiation = reference.SafeInstantiateAsync(Vector3.Zero, Quaternion.Identity, null, level =>
        {
            CrashReport.SetMetadata(LevelNameMetadataKey, level.SceneObject.Name);
            CrashReport.SetMetadata(LevelModeMetadataKey, startInfo.Mode.ToString());
            level.StartInfo = startInfo;
            level.LoadProfile(profile);
            done = true;
        });

        // a failed instantiation ends its own sequence (it logs why); waiting on would never end
        while (!done && instantiation.IsRunning)
        {
            yield return Sequence.NextFrame;
        }
    }

    private static void Raise(Action<GameLevel>? handlers, GameLevel level)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<GameLevel>)handler).Invoke(level);
            }
            catch (Exception failure)
            {
                Log.Exception(failure, level);
            }
        }
    }

    private IEnumerator<float> LoadSequence()
    {
        Raise(Loading, this);
        _ = Game.Instance;
        var master = GameAudio.Instance.MasterGroup;
        master.SetMute(true);
        yield return Sequence.WaitSeconds(SettleSeconds);
        while (HoldLoading)
        {
            yield return Sequence.NextFrame;
        }

        while (Time.TimeScale <= 0f)
        {
            yield return Sequence.NextFrame;
        }

        IsLoaded = true;
        DebugUtils.Log("Level " + SceneObject.Name + " loaded", Game.LogChannel, LogLevel.Log); // what window checks look for
        Raise(Loaded, this);
        Heap.CompactAfterLoad();
        master.SetMute(false);
        yield return Sequence.WaitSeconds(SettleSeconds);
        PlayMusic();
    }
}
