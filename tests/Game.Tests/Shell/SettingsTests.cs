/*
 * Checks how the settings component picks a graphics quality for the device, keeps its switches in
 * the preferences and applies them to rendering, frame rate, audio, haptics and language.
 * CreateSettings wakes the component, which reads and applies the stored values at that moment.
 * Stored preferences, the device, the mixer and the remote configuration therefore have to be in
 * place before it is called. Results are read from static state such as RenderPipeline.Current and
 * Time.TargetFrameRate, and Preferences.Reset makes the next read come from the file.
 */
namespace Game.Tests.Shell;

[Collection("World")]
public sealed class SettingsTests : ShellScope
{
    /// <summary>
    /// Memory in megabytes, processors, width and height. This one scores 4 and is rated high; the
    /// weak one scores -1.
    /// </summary>
    private static readonly DeviceInfo StrongDevice = new(8000, 8, 1080, 2400);
    private static readonly DeviceInfo WeakDevice = new(3000, 4, 1440, 3200);

    /// <summary>
    /// Compared by reference to see which pipeline was applied: High uses the HD one, Normal and
    /// Eco share this one.
    /// </summary>
    private readonly RenderPipelineData _standard = new() { Name = "SD" };
    private readonly RenderPipelineData _highDefinition = new() { Name = "HD" };

    /// <summary>
    /// Rows sit on both sides of the limits: with six processors each, 6000 MB and a 2600 wide
    /// display score 4, while 5999 MB and 2601 score 2. Only a score above 2 is rated high.
    /// </summary>
    [Theory]
    [InlineData(8000, 8, 1080, 2400, 4)]
    [InlineData(3000, 4, 1440, 3200, -1)]
    [InlineData(6000, 6, 2600, 1200, 4)]
    [InlineData(5999, 6, 2601, 100, 2)]
    [InlineData(4000, 5, 3000, 3000, 1)]
    [InlineData(3999, 6, 3001, 10, 0)]
    public void The_device_score_adds_memory_processors_and_display(int megabytes, int processors, int width, int height, int score)
    {
        var device = new DeviceInfo(megabytes, processors, width, height);

        Assert.Equal(score, device.Score);
        Assert.Equal(score > 2, device.IsRatedHigh);
    }

    [Fact]
    public void A_first_run_on_a_strong_device_stores_and_applies_high_quality()
    {
        Settings.Device = () => StrongDevice;

        var settings = CreateSettings();

        // The stored flag is what keeps later runs from rating the device again.
        Assert.Equal(1, Preferences.GetInt(Settings.AutoDetectedKey));
        Assert.Equal(Settings.GraphicsQualityType.High, settings.GraphicsQuality);
        Assert.Equal(2, Preferences.GetInt(Settings.GraphicsQualityKey));
        Assert.Same(_highDefinition, RenderPipeline.Current);
        Assert.Equal(300, Time.TargetFrameRate);
        Assert.True(CrashReport.TryGetMetadata(Settings.GraphicsQualityMetadataKey, out var quality));
        Assert.Equal("High", quality);
    }

    [Fact]
    public void A_first_run_on_a_weak_device_applies_the_stored_quality()
    {
        Settings.Device = () => WeakDevice;

        var settings = CreateSettings();

        Assert.Equal(1, Preferences.GetInt(Settings.AutoDetectedKey));
        // Normal is also what an empty store reads as, so nothing changes and no crash report
        // entry is written, yet the pipeline and frame rate are still applied.
        Assert.Equal(Settings.GraphicsQualityType.Normal, settings.GraphicsQuality);
        Assert.Same(_standard, RenderPipeline.Current);
        Assert.Equal(300, Time.TargetFrameRate);
        Assert.False(CrashReport.TryGetMetadata(Settings.GraphicsQualityMetadataKey, out _)); // the quality did not change
    }

    [Fact]
    public void Later_runs_apply_the_stored_quality_without_rating_the_device()
    {
        Preferences.SetInt(Settings.AutoDetectedKey, 1);
        Preferences.SetInt(Settings.GraphicsQualityKey, (int)Settings.GraphicsQualityType.Eco);
        // Any attempt to rate the device would throw, so the test passes only if the stored flag
        // is respected.
        Settings.Device = () => throw new InvalidOperationException("rated again");

        var settings = CreateSettings();

        Assert.Equal(Settings.GraphicsQualityType.Eco, settings.GraphicsQuality);
        Assert.Same(_standard, RenderPipeline.Current);
        Assert.Equal(45, Time.TargetFrameRate);
    }

    /// <summary>
    /// One value above and one below the known range.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_quality_no_build_knows_is_reset_to_normal_with_a_warning(int stored)
    {
        Preferences.SetInt(Settings.AutoDetectedKey, 1);
        Preferences.SetInt(Settings.GraphicsQualityKey, stored);
        // Puts the bad value in the file itself, so the reset at the end can show that the file
        // was corrected and not just the store in memory.
        Preferences.Save();
        using var log = new LogCapture();

        var settings = CreateSettings();

        Assert.Equal(Settings.GraphicsQualityType.Normal, settings.GraphicsQuality);
        Assert.Same(_standard, RenderPipeline.Current);
        Assert.Empty(log.Exceptions);
        Assert.Contains(log.Warnings, w => w.Contains("quality " + stored + " is unknown", StringComparison.Ordinal));
        Preferences.Reset();
        Assert.Equal((int)Settings.GraphicsQualityType.Normal, Preferences.GetInt(Settings.GraphicsQualityKey)); // corrected on disk: the next start is clean
    }

    [Fact]
    public void A_folder_in_place_of_the_preference_file_leaves_the_settings_working_for_the_run()
    {
        Preferences.Reset();
        // A folder under the file's name makes reading and writing the preferences fail. The
        // switch must then still hold in memory, without an exception.
        Directory.CreateDirectory(Folder.File(Preferences.FileName));
        using var log = new LogCapture();

        var settings = CreateSettings();
        settings.SetHaptic(false);

        Assert.False(settings.UseHaptics);
        Assert.Empty(log.Exceptions);
        Assert.True(Directory.Exists(Folder.File(Preferences.FileName)));
    }

    [Fact]
    public void A_quality_changes_rendering_detail_and_frame_rate_but_never_the_window()
    {
        Screen.SetSize(1920, 1080);
        try
        {
            var settings = CreateSettings();
            var changes = new List<Settings.GraphicsQualityType>();
            settings.GraphicsQualityChanged += (_, quality) => changes.Add(quality);

            settings.SetGraphics(Settings.GraphicsQualityType.High);
            // Setting the same quality again must not raise the event, so the list below holds
            // High only once.
            settings.SetGraphics(Settings.GraphicsQualityType.High);
            settings.SetGraphics(Settings.GraphicsQualityType.Eco);

            Assert.Equal([Settings.GraphicsQualityType.High, Settings.GraphicsQualityType.Eco], changes);
            Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
            Assert.Equal(45, Time.TargetFrameRate);
            Assert.Same(_standard, RenderPipeline.Current);
        }
        finally
        {
            Screen.Reset();
        }
    }

    [Fact]
    public void An_unknown_quality_is_refused_before_anything_changes()
    {
        var settings = CreateSettings();
        // Remembered to show that the refused call left rendering as it was.
        var pipeline = RenderPipeline.Current;

        Assert.Throws<NotImplementedException>(() => settings.SetGraphics((Settings.GraphicsQualityType)7));

        Assert.Equal(Settings.GraphicsQualityType.Normal, settings.GraphicsQuality);
        Assert.Same(pipeline, RenderPipeline.Current);
    }

    /// <summary>
    /// A 1440x3200 display is capped to 1080 wide, giving 3200 * 1080 / 1440 = 2400, and to
    /// 720x1600 for standard. At 720x1280 the standard height is raised to 1334, and the width
    /// follows as 720 * 1334 / 1280 = 750.4, cut to 750. On iOS the high resolution stays uncapped;
    /// the standard height is 2133, and 2133 * 1440 / 3200 = 959.85 is cut to 959.
    /// </summary>
    [Theory]
    [InlineData(1440, 3200, false, 1080, 2400, 720, 1600)]
    [InlineData(720, 1280, false, 720, 1280, 750, 1334)]
    [InlineData(1440, 3200, true, 1440, 3200, 959, 2133)]
    public void Resolutions_cap_the_width_and_raise_the_standard_height(int width, int height, bool ios, int hdWidth, int hdHeight, int sdWidth, int sdHeight)
    {
        var (sd, hd) = Settings.ComputeResolutions(width, height, 60, ios);

        Assert.Equal(new ScreenResolution(hdWidth, hdHeight, 60), hd);
        Assert.Equal(new ScreenResolution(sdWidth, sdHeight, 60), sd);
    }

    [Fact]
    public void Sound_effects_mute_both_their_groups_and_restore_each_authored_volume()
    {
        var mixer = new AudioMixer();
        var master = mixer.AddGroup("Master", volumeParameter: "Master");
        // The three volumes differ and none is 0, so restoring to a fixed level or to another
        // group's volume would show.
        mixer.AddGroup("Background", master, "Background", -3f);
        mixer.AddGroup("SFX", master, "SFX", -5f);
        mixer.AddGroup("UI", master, "UI", -10f);
        GameAudio.Instance.UseMixer(mixer);
        var settings = CreateSettings();

        settings.SetSFX(false);
        // Muting sets a group to -80; the music group keeps its own volume.
        Assert.Equal((-80f, -80f, -3f), (Volume(mixer, "SFX"), Volume(mixer, "UI"), Volume(mixer, "Background")));

        settings.SetSFX(true);
        Assert.Equal((-5f, -10f), (Volume(mixer, "SFX"), Volume(mixer, "UI")));

        settings.SetMusic(false);
        Assert.Equal(-80f, Volume(mixer, "Background"));
        settings.SetMusic(true);
        Assert.Equal(-3f, Volume(mixer, "Background"));
    }

    [Fact]
    public void The_stored_switches_are_applied_before_the_first_frame()
    {
        Preferences.SetInt(Settings.UseMusicKey, 0);
        Preferences.SetInt(Settings.UseHapticsKey, 0);
        var mixer = GameAudio.CreateDefaultMixer();
        GameAudio.Instance.UseMixer(mixer);
        // Set before the component is created, so that the stored switch is applied to this
        // service.
        PlatformServices.Haptics = new LogHaptics();

        CreateSettings();
        World.Frame(1f / 60f);

        // The default mixer's groups stand at 0, so only the background music, switched off in the
        // store, reads -80.
        Assert.Equal((-80f, 0f, 0f), (Volume(mixer, "Background"), Volume(mixer, "SFX"), Volume(mixer, "UI")));
        Assert.False(PlatformServices.Haptics.Enabled);
    }

    [Fact]
    public void Switches_are_written_to_the_preference_file_at_once()
    {
        var settings = CreateSettings();

        settings.SetMusic(false);
        settings.SetHaptic(false);
        settings.SetGraphics(Settings.GraphicsQualityType.Eco);
        Preferences.Reset(); // forget the store in memory: read the file again

        Assert.False(settings.UseMusic);
        // Never set here, so this reads the default, which is on.
        Assert.True(settings.UseSFX);
        Assert.False(settings.UseHaptics);
        Assert.Equal(Settings.GraphicsQualityType.Eco, settings.GraphicsQuality);
        Assert.True(File.Exists(Folder.File(Preferences.FileName)));
    }

    [Fact]
    public void The_remote_eco_switch_forces_economy_quality_once_ready()
    {
        var remote = new FakeRemoteConfig();
        ShellServices.RemoteConfig = remote;
        // The strong device would get High, so ending on Eco shows that the remote switch
        // overrides the rating.
        Settings.Device = () => StrongDevice;
        var settings = CreateSettings();

        remote.BecomeReady(("eco_mode_by_default", true));

        Assert.Equal(Settings.GraphicsQualityType.Eco, settings.GraphicsQuality);
        Assert.Equal(45, Time.TargetFrameRate);
    }

    [Fact]
    public void The_remote_eco_switch_reads_its_default_until_the_service_is_ready()
    {
        var remote = new FakeRemoteConfig();
        ShellServices.RemoteConfig = remote;
        // The value is already there, but the service is not ready, so the switch must still read
        // false.
        remote.Values["eco_mode_by_default"] = true;

        Assert.False(Settings.EcoModeByDefault.Value);
        remote.BecomeReady();
        Assert.True(Settings.EcoModeByDefault.Value);
    }

    [Fact]
    public void A_destroyed_settings_component_no_longer_listens_to_the_remote_configuration()
    {
        var remote = new FakeRemoteConfig();
        ShellServices.RemoteConfig = remote;
        var settings = CreateSettings();
        // Destroys at once, so the component has stopped listening before the service becomes
        // ready.
        EngineObject.DestroyImmediate(settings.SceneObject);

        remote.BecomeReady(("eco_mode_by_default", true));

        // The fallback 1 stands for Normal if nothing was stored; a component still listening
        // would have stored Eco.
        Assert.Equal(Settings.GraphicsQualityType.Normal, (Settings.GraphicsQualityType)Preferences.GetInt(Settings.GraphicsQualityKey, 1));
    }

    [Fact]
    public void Changing_the_language_raises_its_event_only_for_a_new_language()
    {
        using var tables = new TemporaryDirectory();
        File.WriteAllText(tables.File("en.json"), """{"Hello":"Hello"}""");
        File.WriteAllText(tables.File("fr.json"), """{"Hello":"Bonjour"}""");
        Localization.Use(LocalizationSource.Load(tables.Path));
        var settings = CreateSettings();
        var changes = new List<string>();
        settings.CurrentLanguageChanged += (_, code) => changes.Add(code);

        // English is already current and "xx" has no table, so only the change to French raises
        // the event, and French stays current after the last call.
        settings.ChangeCurrentLanguage("en");
        settings.ChangeCurrentLanguage("fr");
        settings.ChangeCurrentLanguage("xx");

        Assert.Equal(["fr"], changes);
        Assert.Equal("Bonjour", LocalizationUtils.GetTranslation("Hello"));
    }

    /// <summary>
    /// A name the mixer does not know gives NaN, which equals none of the expected volumes, so a
    /// wrong name fails the test.
    /// </summary>
    private static float Volume(AudioMixer mixer, string name) => mixer.TryGetFloat(name, out var value) ? value : float.NaN;

    /// <summary>
    /// Adds the component to an inactive object so that both pipelines are set before it wakes.
    /// Activating the object makes it read the preferences and apply them at once.
    /// </summary>
    private Settings CreateSettings()
    {
        var holder = new SceneObject("Game");
        holder.SetActive(false);
        var settings = holder.AddComponent<Settings>();
        settings.SetPipelines(_standard, _highDefinition);
        holder.SetActive(true);
        return settings;
    }
}
