namespace Scripts;

/// <summary>
/// The application object: prepares the platform packages, owns the running profile for the
/// whole run, loads it on the first frame behind a version gate, saves it every 60 seconds of
/// game time and when the application pauses (the desktop hosts pause before they close), loads
/// levels and plays their music. It ends start-up in one of four states: running, refused as too
/// old, refused as too new, or failed (saving off, time frozen, error popup).
/// </summary>
public sealed partial class Game : Singleton<Game>
{
    public const string LogChannel = "Game";
    public const float AutoSaveDelayInSeconds = 60f;
    public const int TweenCapacity = 500;
    public const int TweenSequenceCapacity = 200;

    /// <summary>The resource that holds the built-in starting profile unless a scene names another.</summary>
    public const string DefaultProfileResource = "DefaultProfile";

    private MetaPlayer? _metaPlayer;

    /// <summary>Plays the transition sound when a level changes.</summary>
    private AudioSource? _audioSource;

    private AudioSource? _musicAudioSource;

    /// <summary>The resource holding the built-in starting profile, in the save file's format.</summary>
    private string _defaultProfileResource = DefaultProfileResource;

    /// <summary>Where players report problems; formatted into the too-old message and the error report.</summary>
    private string _supportContact = string.Empty;

    [NonSerialized] private GameProfile? _profile;
    [NonSerialized] private Exception? _defaultProfileError;
    [NonSerialized] private float _lastestSucceededSaveTime;
    [NonSerialized] private bool _dontSave;
    [NonSerialized] private bool _hasFocus = true;
    [NonSerialized] private Tween _musicFade;

    /// <summary>Raised before the pause handling, with true when pausing.</summary>
    public static event Action<bool>? PreApplicationPaused;

    /// <summary>Raised just before every save that is not skipped.</summary>
    public static event Action? Save;

    /// <summary>False while the application is paused or quitting; teardown code then skips its unregistering.</summary>
    public static bool IsPlaying { get; set; } = true;

    public MetaPlayer MetaPlayer => _metaPlayer ??= GetComponent<MetaPlayer>() ?? SceneObject.AddComponent<MetaPlayer>();

    public Settings? Settings { get; set; }

    /// <summary>True once the profile has loaded and been handed to the meta player.</summary>
    public bool IsInitialized { get; set; }

    /// <summary>Real seconds the application has had focus.</summary>
    public float FocusedUnscaledTime { get; set; }

    public bool UsesSave => true;

    public string SupportContact => _supportContact;

    /// <summary>The running profile (the built-in starting profile until start-up replaced it).</summary>
    public GameProfile Profile => _profile ?? throw new InvalidOperationException("The application has no profile yet.");

    public bool IsProfileLoaded => _profile is not null;

    public Progression Progression => Profile.Progression;

    public Notifications Notifications => Profile.Notifications;

    public bool InBattle
    {
        get => Profile.InBattle;
        set => Profile.InBattle = value;
    }

    /// <summary>Plays the transition sound when a level changes; one is added when none is authored.</summary>
    public AudioSource AudioSource => _audioSource ??= SceneObject.AddComponent<AudioSource>();

    /// <summary>The music player; one is added when none is authored.</summary>
    public AudioSource MusicAudioSource => _musicAudioSource ??= CreateMusicSource();

    /// <summary>Why the last save did not reach the disk; none after a good one.</summary>
    public string? LastSaveFailure { get; private set; }

    private static IGameUI UI => ShellServices.UI;

    public static void Log(string message, LogLevel level = LogLevel.Log) => DebugUtils.Log(message, LogChannel, level);

    /// <summary>
    /// Saves the running profile, unless saving is off, the profile is not loaded yet, or (when not
    /// forced) a cinematic or a tutorial guide runs. A save that is not skipped restarts the 60 seconds, whether or not
    /// its file could be written; a failed write is logged as an error and reported at quit.
    /// </summary>
    public void SaveProfile(bool force)
    {
        // before the player's own file was read, a save would bury it under the built-in profile
        if (_dontSave || !IsInitialized || (!force && (UI.InCinematicMode || UI.IsTutorialGuideRunning)))
        {
            return;
        }

        var profile = Profile;
        Log("Saving...");
        RaiseSave();
        profile.SaveDate.SaveNow();
        bool saved;
        try
        {
            saved = GameProfile.SaveFile(profile);
        }
        catch (Exception failure)
        {
            // reported like a failed write: once, and the wait to the next attempt restarts
            Engine.Log.Exception(failure);
            saved = false;
        }

        if (saved)
        {
            LastSaveFailure = null;
        }
        else
        {
            LastSaveFailure = "the save at " + WallClock.UtcNow.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + " could not be written to '" + GameProfile.DirectoryPath + "'";
            Log("The profile could not be saved: " + LastSaveFailure + "; the next attempt comes with the next autosave or pause.", LogLevel.Error);
        }

        ShellServices.CloudSync.Send().Forget();
        _lastestSucceededSaveTime = Time.ElapsedTime;
    }

    /// <summary>Asks the application to quit; with <paramref name="dontSave"/> nothing is saved from now on.</summary>
    public void Quit(bool dontSave)
    {
        if (dontSave)
        {
            _dontSave = true;
        }

        Application.Quit();
    }

    /// <summary>Runs the catch-up of time spent away: a save older than 10 seconds is fast forwarded; the save date is cleared.</summary>
    public void FastForwardData()
    {
        if (!EngineObject.IsAlive(GameLevel.Current) || !IsInitialized)
        {
            return;
        }

        var profile = Profile;
        if (profile.SaveDate.ElapsedSeconds < 10)
        {
            profile.SaveDate.Clear();
            return;
        }

        Log("Fast forwarding...");
        profile.SaveDate.Clear();
        Log("Fast forwarding complete");
    }

    /// <summary>Makes the profile look saved <paramref name="seconds"/> ago, then fast forwards.</summary>
    public void FastForwardTime(float seconds)
    {
        if (!IsInitialized)
        {
            return;
        }

        SaveDate.SecondsOffsetOnSave = -(long)seconds;
        try
        {
            Profile.SaveDate.SaveNow();
        }
        finally
        {
            SaveDate.SecondsOffsetOnSave = 0;
        }

        FastForwardData();
    }

    /// <summary>Fades the music source's volume; a running music fade is replaced.</summary>
    public Tween FadeMusic(float volume, float duration)
    {
        _musicFade.Kill();
        var source = MusicAudioSource;
        _musicFade = Tween.To(() => source.Volume, value => source.Volume = value, volume, duration);
        return _musicFade;
    }

    /// <summary>Uses <paramref name="profile"/> as the built-in starting profile (tests, tools); content names a resource.</summary>
    internal void SetDefaultProfile(GameProfile? profile)
    {
        _profile = profile;
        _defaultProfileError = null;
        GameProfile.DefaultPlayerStart = profile;
    }

    internal void SetSupportContact(string contact) => _supportContact = contact ?? string.Empty;

    protected override void OnAwake()
    {
        base.OnAwake();
        _profile ??= ReadDefaultProfile();
        GameProfile.DefaultPlayerStart = _profile;
        Settings = GetComponent<Settings>();
        SaveData.Initialize();
        PlatformServices.Haptics.Initialize();
        Tweens.SetCapacity(TweenCapacity, TweenSequenceCapacity);
    }

    protected override void OnStart()
    {
        _profile = _profile is null ? new GameProfile() : Copy(_profile);
        LoadProfile();
    }

    protected override void OnUpdate()
    {
        if (_hasFocus)
        {
            FocusedUnscaledTime += Time.UnscaledDeltaTime;
        }

        if (IsInitialized && Time.ElapsedTime >= _lastestSucceededSaveTime + AutoSaveDelayInSeconds)
        {
            SaveProfile(force: false);
        }
    }

    protected override void OnApplicationFocus(bool focused) => _hasFocus = focused;

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsInitialized)
        {
            return;
        }

        RaisePreApplicationPaused(paused);
        if (!paused)
        {
            IsPlaying = true;
            Log("Application resumed");
            FastForwardData();
            return;
        }

        Log("Application paused");
        SaveProfile(force: false);
        IsPlaying = false;
    }

    protected override void OnApplicationQuit()
    {
        if (!IsInitialized)
        {
            return;
        }

        Log("Application quit");
        IsPlaying = false;
        if (LastSaveFailure is not null)
        {
            // the last chance for the player to hear of it
            Log("Your latest progress is not saved: " + LastSaveFailure + ". The profile of the last good save is kept.", LogLevel.Error);
            Application.ReportFailure("the latest progress is not saved: " + LastSaveFailure + "; the profile of the last good save is kept");
        }
    }

    private AudioSource CreateMusicSource()
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 0f; // each level's music fades in
        source.OutputGroup = GameAudio.Instance.AudioMixer.FindGroup(GameAudio.BackgroundName);
        return source;
    }

    private static GameProfile Copy(GameProfile profile)
    {
        GameProfile.LoadJson(out var copy, FieldJson.ToJson(profile), migrate: false);
        return copy!;
    }

    private static void RaiseSave()
    {
        foreach (var handler in Save?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)handler).Invoke();
            }
            catch (Exception failure)
            {
                Engine.Log.Exception(failure);
            }
        }
    }

    private static void RaisePreApplicationPaused(bool paused)
    {
        foreach (var handler in PreApplicationPaused?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<bool>)handler).Invoke(paused);
            }
            catch (Exception failure)
            {
                Engine.Log.Exception(failure);
            }
        }
    }

    // a broken built-in profile is a content error; start-up reports it on the error screen
    private GameProfile? ReadDefaultProfile()
    {
        if (string.IsNullOrEmpty(_defaultProfileResource) || ContentDatabase.Current is null)
        {
            return null;
        }

        try
        {
            var text = BuiltInResources.LoadText(_defaultProfileResource)
                ?? throw new InvalidDataException("The built-in starting profile '" + _defaultProfileResource + "' is not among the resources.");
            GameProfile.LoadJson(out var profile, text, migrate: false);
            return profile;
        }
        catch (Exception failure)
        {
            _defaultProfileError = new InvalidDataException("The built-in starting profile '" + _defaultProfileResource + "' can't be read: " + failure.Message, failure);
            return null;
        }
    }
}
