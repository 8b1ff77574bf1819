#if DEBUG
namespace Library;

/// <summary>The gallery's debug panel: a few operations that show how buttons, validation and live labels come from code.</summary>
public sealed class GalleryDebugPanel : UIDebugPanel
{
    private int _presses;
    private readonly List<Toggle> _tabs = [];

    public Action<string>? Report { get; set; }

    protected override IReadOnlyList<Toggle> Tabs => _tabs;

    [Debug("Say hello")]
    private void Hello() => Report?.Invoke("Debug: hello");

    [Debug(NameGetter = nameof(PressLabel))]
    private void Count_presses() => _presses++;

    [Debug(Validate = nameof(CanReset))]
    private void Reset_count() => _presses = 0;

    private string PressLabel() => "Pressed " + _presses + " times";

    private bool CanReset() => _presses > 0;
}
#endif
