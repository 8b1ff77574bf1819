namespace Scripts;

/// <summary>
/// The user interface until the screens exist. Popups are the engine's plain
/// <see cref="MessageOverlay"/> (drawn in the window, written to the log); the fade is a real
/// counted tween of <see cref="FadeAlpha"/>; the meta screen is a log line (whose battle panel may start the next battle at once). The error popup's
/// button mails the report to the support address and quits with exit code 1.
/// </summary>
public sealed class PlainGameUI : IGameUI
{
    public const string LogChannel = "GameUI";
    public const string MessageTitleTerm = "UIMessagePopup.Title";
    public const string ErrorTitleTerm = "UIErrorPopup.Title";
    public const string ErrorTextTerm = "UIErrorPopup.Text";
    public const string ErrorButtonTerm = "UIErrorPopup.Button.Report";

    private Tween _fade;

    public bool InCinematicMode { get; set; }

    public bool IsTutorialGuideRunning { get; set; }

    /// <summary>0 clear to 1 fully faded, in <see cref="FadeColor"/>.</summary>
    public float FadeAlpha { get; private set; }

    public Color FadeColor { get; private set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Fades in not yet matched by a fade out.</summary>
    public int FadeCount { get; private set; }

    /// <summary>Whether the fade in showing asked for the loading indicator.</summary>
    public bool ShowsProgress { get; private set; }

    public MetaPanelType? CurrentMetaPanel { get; private set; }

    /// <summary>
    /// Whether showing the battle panel presses its battle button at once, so a returning player
    /// lands in the next arena while the meta screen is not built (the window host turns it on).
    /// </summary>
    public bool PlaysFromBattlePanel { get; init; }

    /// <summary>The error the fatal popup shows, with its extra lines.</summary>
    public (Exception Error, IReadOnlyList<string> Lines)? ErrorPopup { get; private set; }

    public Tween FadeScreen(bool isIn, float duration, bool showProgress)
    {
        if (isIn)
        {
            FadeCount++;
            if (FadeCount > 1)
            {
                return default;
            }

            ShowsProgress = showProgress;
            return StartFade(1f, duration);
        }

        if (FadeCount == 0)
        {
            return default;
        }

        FadeCount--;
        if (FadeCount > 0)
        {
            return default;
        }

        ShowsProgress = false;
        return StartFade(0f, duration);
    }

    public void SetFadeScreenColor(Color color)
    {
        FadeColor = color;
        FadeAlpha = color.A;
    }

    public void ShowMessagePopup(string message, string buttonText, Action? onHidden)
    {
        ArgumentNullException.ThrowIfNull(message);
        MessageOverlay.Show(LocalizationUtils.GetTranslation(MessageTitleTerm), message, buttonText ?? string.Empty, onHidden);
    }

    public void ShowMetaPanel(MetaPanelType panel)
    {
        CurrentMetaPanel = panel;
        DebugUtils.Log("Meta screen: " + panel + " panel", LogChannel, LogLevel.Log);
        if (panel == MetaPanelType.Battle && PlaysFromBattlePanel && Game.HasInstance && Game.Instance.IsInitialized)
        {
            Game.Instance.LoadDefaultLevel();
        }
    }

    public void ShowErrorPopup(Exception error, IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(lines);
        ErrorPopup = (error, lines);
        var text = LocalizationUtils.GetTranslation(ErrorTextTerm) + "\n\n" + string.Join(" | ", lines) + "\n\n" + error.GetType().Name + ": " + error.Message;
        MessageOverlay.Show(LocalizationUtils.GetTranslation(ErrorTitleTerm), text, LocalizationUtils.GetTranslation(ErrorButtonTerm), () => SendErrorReport(Game.HasInstance ? Game.Instance.SupportContact : string.Empty));
    }

    /// <summary>
    /// The error popup's button: opens the report as a mail to <paramref name="supportAddress"/>
    /// (one escaped address, no shell) and quits with exit code 1. Answers whether the mail opened.
    /// </summary>
    public bool SendErrorReport(string supportAddress)
    {
        if (ErrorPopup is not { } popup)
        {
            return false;
        }

        var opened = false;
        if (string.IsNullOrEmpty(supportAddress))
        {
            DebugUtils.Log("No support address is set: the error report is only in the log.", LogChannel, LogLevel.Warning);
        }
        else
        {
            opened = Application.OpenUrl(ErrorReport.BuildMailUri(supportAddress, popup.Error, popup.Lines));
        }

        Application.Quit(1);
        return opened;
    }

    private Tween StartFade(float alpha, float duration)
    {
        _fade.Kill();
        if (duration <= 0f)
        {
            FadeAlpha = alpha;
            return default;
        }

        _fade = Tween.To(() => FadeAlpha, value => FadeAlpha = value, alpha, duration).SetUpdate(true);
        return _fade;
    }
}
