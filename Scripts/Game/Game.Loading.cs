/*
 * Takes the application from its first frame to a playable profile, or else to a refusal message
 * or the error screen. LoadProfile, called by OnStart, starts from the copy of the built-in
 * profile already in _profile and replaces it when a save file is accepted. Past the version gate
 * it hands the profile to MetaPlayer and starts the start-up sequences; SecondStartup sets
 * IsInitialized, without which SaveProfile returns at once. Both refusals and FailLoading set
 * _dontSave, so a run that ends there doesn't save over the player's file through SaveProfile.
 */
using System.Globalization;

namespace Scripts;

public sealed partial class Game
{
    /// <summary>
    /// A format string: {0} receives the support contact.
    /// </summary>
    public const string SaveTooOldTerm = "UIMessagePopup.Text.SaveTooOld";
    public const string MaintenanceTerm = "UIMessagePopup.Text.Maintenance";
    public const string ContinueButtonTerm = "UIMessagePopup.Button.Continue";
    public const string OkButtonTerm = "UIMessagePopup.Button.Ok";
    public const float FirstStartupWaitSeconds = 1f;
    public const float ScreenFadeSeconds = 0.3f;
    public const float QuitDelaySeconds = 1f;
    /// <summary>
    /// Counted in real seconds, since ShowErrorScreen runs while the time scale is 0.
    /// </summary>
    public const float ErrorScreenDelaySeconds = 3f;

    /// <summary>The first three dot-separated parts of a version ("1.2.3.45" → "1.2.3").</summary>
    public static string? TrimVersion(string? version)
    {
        if (string.IsNullOrEmpty(version))
        {
            return version;
        }

        var parts = version.Split('.');
        // Three parts or fewer come back unchanged, so "1.2" stays "1.2".
        return parts.Length > 3 ? string.Join('.', parts, 0, 3) : version;
    }

    private void LoadProfile()
    {
        // Declared outside the try so that the error screen can tell whether a file was read
        // before the failure.
        GameProfile? loaded = null;
        try
        {
            Log("Loading Start");
            // OnAwake only stored this error; throwing it here sends it through FailLoading like
            // every other load failure.
            if (_defaultProfileError is not null)
            {
                throw _defaultProfileError;
            }

            if (GameResources.HasInstance && GameResources.Instance.RegistrationFailure is { } broken)
            {
                throw new InvalidDataException("The game data did not register, so no profile is read: " + broken.Message, broken);
            }

            if (GameProfile.FileExists())
            {
                bool accepted;
                try
                {
                    accepted = GameProfile.LoadFile(out loaded, migrate: true);
                }
                catch (Exception failure)
                {
                    throw ExceptionUtils.PreserveStackTrace(failure);
                }

                // A false result means the file is too old, while an unreadable file arrives as an
                // exception; the two end on different screens.
                if (!accepted)
                {
                    RefuseTooOld();
                    return;
                }

                _profile = loaded!;
            }

            var profile = Profile;
            var version = TrimVersion(profile.Version);
            var applicationVersion = ShellServices.ApplicationVersion;
            if (VersionUtils.Compare(version, applicationVersion) > 0)
            {
                RefuseTooNew(version!, applicationVersion);
                return;
            }

            // Stamped only after the gate, which needs the version the file was saved with.
            profile.Version = applicationVersion;
            Log("Loading Player...");
            MetaPlayer.LoadProfile(profile.Player);
            Log("Loading GameLevel...");
            // With a level already alive, start-up skips the menu and training choice and gives
            // that level the profile directly.
            if (!EngineObject.IsAlive(GameLevel.Current))
            {
                ArenaLevel.CheckWasInBattle();
                Sequences.Run(FirstStartup(), SceneObject);
            }
            else
            {
                GameLevel.Current.LoadProfile(profile);
            }

            Sequences.Run(SecondStartup(), SceneObject);
            ShellServices.CloudSync.Initialize(profile).Forget();
        }
        catch (Exception failure)
        {
            FailLoading(failure, loaded);
        }
    }

    // the file is kept; once the player has read why, a fresh built-in profile is written and the application quits
    private void RefuseTooOld()
    {
        _dontSave = true;
        Application.ReportFailure("the saved profile is too old for this version of the game (" + ShellServices.ApplicationVersion + "); it is kept, and a new profile starts once the message is closed");
        SceneObject.SetActive(false);
        var message = string.Format(CultureInfo.InvariantCulture, LocalizationUtils.GetTranslation(SaveTooOldTerm), _supportContact);
        UI.ShowMessagePopup(message, LocalizationUtils.GetTranslation(ContinueButtonTerm), () =>
        {
            var fresh = GameProfile.DefaultPlayerStart ?? new GameProfile();
            fresh.Version = ShellServices.ApplicationVersion;
            _profile = fresh;
            // Written directly through GameProfile, because SaveProfile would return early with
            // _dontSave set.
            GameProfile.SaveFile(fresh);
            Sequences.Run(QuitAfterDelay());
        });
    }

    // nothing is written: the newer build's profile must reach the newer build untouched
    private void RefuseTooNew(string version, string applicationVersion)
    {
        Log("Profile version '" + version + "' is higher than application version '" + applicationVersion + "'");
        _dontSave = true;
        Application.ReportFailure("the saved profile comes from version " + version + ", newer than this version of the game (" + applicationVersion + "); it was left untouched and nothing is saved");
        SceneObject.SetActive(false);
        UI.ShowMessagePopup(LocalizationUtils.GetTranslation(MaintenanceTerm), LocalizationUtils.GetTranslation(OkButtonTerm), () =>
        {
            _dontSave = true;
            Application.Quit();
        });
    }

    /// <summary>
    /// Ends every failed load: saving goes off and time stops before anything is reported, then the
    /// error screen is scheduled and the failure is thrown on to the caller, wrapped in a
    /// GameLoadingException.
    /// </summary>
    private void FailLoading(Exception failure, GameProfile? loaded)
    {
        _dontSave = true;
        Time.TimeScale = 0f;
        SceneObject.SetActive(false);
        UI.SetFadeScreenColor(new Color(0f, 0f, 0f, 1f));
        Log("An error occured during LoadProfile, exiting...\n" + failure.Message + "\n" + failure.StackTrace, LogLevel.Error);
        Engine.Log.Exception(failure);
        Application.ReportFailure("no profile could be loaded (" + failure.Message + "); saving is off for this run and the files in '" + GameProfile.DirectoryPath + "' are untouched");

        // game time is frozen: the error screen waits in real time
        Sequences.Run(ShowErrorScreen(failure, loaded), owner: null, SequenceSegment.RealTime);
        throw new GameLoadingException(failure.Message, failure);
    }

    private IEnumerator<float> FirstStartup()
    {
        // A player who has never earned a trophy goes straight into a level; anyone else gets the
        // battle panel after the wait.
        var startsTraining = MetaPlayer.HighestTrophies == 0;
        UI.FadeScreen(true, -1f, false);
        if (startsTraining)
        {
            // Started but not waited for: the screen fades back after FirstStartupWaitSeconds in
            // either case.
            LoadDefaultLevel();
        }

        yield return Sequence.WaitSeconds(FirstStartupWaitSeconds);
        if (!startsTraining)
        {
            UI.ShowMetaPanel(MetaPanelType.Battle);
        }

        UI.FadeScreen(false, ScreenFadeSeconds, false);
    }

    private IEnumerator<float> SecondStartup()
    {
        Log("Loading Complete");
        // Must come before FastForwardData, which returns at once while this is false.
        IsInitialized = true;
        try
        {
            FastForwardData();
        }
        catch (Exception failure)
        {
            // A failed catch-up is only logged, so the player can still play.
            Log("Fast forwarding failed: " + failure, LogLevel.Error);
        }

        yield return Sequence.NextFrame;
        yield return Sequence.NextFrame;
    }

    private static IEnumerator<float> QuitAfterDelay()
    {
        yield return Sequence.WaitSeconds(QuitDelaySeconds);
        Application.Quit();
    }

    private static IEnumerator<float> ShowErrorScreen(Exception failure, GameProfile? loaded)
    {
        yield return Sequence.WaitSeconds(ErrorScreenDelaySeconds);
        var lines = new List<string> { "AppVersion: " + ShellServices.ApplicationVersion };
        var userId = ShellServices.Authentication.UserId;
        if (!string.IsNullOrEmpty(userId))
        {
            lines.Add("User Id: " + userId);
        }

        // Null when no save file exists or the failure came before one was read.
        lines.Add(loaded is not null ? "Version: " + loaded.Version : "Profile failed to load");
        UI.ShowErrorPopup(failure, lines);
    }
}
