namespace Scripts;

/// <summary>
/// What the application shell asks of the user interface: the counted screen fade, the one-button
/// message popup, the meta screen, the fatal error popup, and the two states that hold back
/// non-forced saves. The screens implement it once they exist; until then
/// <see cref="PlainGameUI"/> stands in.
/// </summary>
public interface IGameUI
{
    /// <summary>True while the interface plays a cinematic; non-forced saves wait.</summary>
    bool InCinematicMode { get; }

    /// <summary>True while a tutorial guide runs; non-forced saves wait.</summary>
    bool IsTutorialGuideRunning { get; }

    /// <summary>
    /// A counted full-screen black fade: only the first fade in starts the fade to black, only
    /// the last fade out fades back; a duration of 0 or less sets the end state at once. Answers the
    /// running fade, or the default handle when none was started. Runs on unscaled time.
    /// </summary>
    Tween FadeScreen(bool isIn, float duration, bool showProgress);

    /// <summary>Sets the colour of the fade image at once.</summary>
    void SetFadeScreenColor(Color color);

    /// <summary>Shows the one-button message popup; <paramref name="onHidden"/> runs once the player closed it.</summary>
    void ShowMessagePopup(string message, string buttonText, Action? onHidden);

    /// <summary>Makes the meta screen's panel of that type current and shows the meta screen.</summary>
    void ShowMetaPanel(MetaPanelType panel);

    /// <summary>Shows the fatal error popup: the error and the extra lines; its button reports the error and quits.</summary>
    void ShowErrorPopup(Exception error, IReadOnlyList<string> lines);
}
