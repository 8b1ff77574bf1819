namespace Scripts;

/// <summary>
/// The user interface until the screens exist: the fade is a real counted tween of
/// <see cref="FadeAlpha"/>, and every popup and panel is written to the log, so the player (and
/// a test) can see what the game asked for. A popup waits for <see cref="ClosePopup"/>; the error
/// popup's report goes out with <see cref="SendErrorReport"/>.
/// </summary>
public sealed class PlainGameUI : IGameUI
{
    public const string LogChannel = "GameUI";

    private Tween _fade;
    private Action? _onPopupHidden;

    public bool InCinematicMode { get; set; }

    public bool IsTutorialGuideRunning { get; set; }

    /// <summary>0 clear to 1 fully faded, in <see cref="FadeColor"/>.</summary>
    public float FadeAlpha { get; private set; }

    public Color FadeColor { get; private set; } = new(0f, 0f, 0f, 1f);

    /// <summary>Fades in not yet matched by a fade out.</summary>
    public int FadeCount { get; private set; }

    /// <summary>Whether the last fade in asked for the loading indicator.</summary>
    public bool ShowsProgress { get; private set; }

    /// <summary>The message popup on screen (message, button text), if any.</summary>
    public (string Message, string Button)? Popup { get; private set; }

    public MetaPanelType? CurrentMetaPanel { get; private set; }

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
        Popup = (message, buttonText ?? string.Empty);
        _onPopupHidden = onHidden;
        ChannelLog.Warning(LogChannel, "Message: " + message + " [" + buttonText + "]");
    }

    /// <summary>Closes the message popup as its button would; its hidden step runs now.</summary>
    public bool ClosePopup()
    {
        if (Popup is null)
        {
            return false;
        }

        Popup = null;
        var onHidden = _onPopupHidden;
        _onPopupHidden = null;
        ChannelLog.Info(LogChannel, "Message closed");
        onHidden?.Invoke();
        return true;
    }

    public void ShowMetaPanel(MetaPanelType panel)
    {
        CurrentMetaPanel = panel;
        ChannelLog.Info(LogChannel, "Meta screen: " + panel + " panel");
    }

    public void ShowErrorPopup(Exception error, IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(lines);
        ErrorPopup = (error, lines);
        ChannelLog.Error(LogChannel, "The game stopped on an error. Please report it. " + string.Join(" | ", lines) + "\n" + error);
    }

    /// <summary>The error popup's button: opens the mail report to the support address and quits with exit code 1.</summary>
    public bool SendErrorReport(string supportAddress)
    {
        if (ErrorPopup is not { } popup)
        {
            return false;
        }

        var opened = Application.OpenUrl(ErrorReport.BuildMailUri(supportAddress, popup.Error, popup.Lines));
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
