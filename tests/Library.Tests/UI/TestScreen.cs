using Engine;
using Library;

namespace Library.Tests.UI;

/// <summary>A screen as the game's screens are: shown while its component is enabled, raising the events from its enable and disable moments.</summary>
internal sealed class TestScreen : Behaviour, ICanvas
{
    public event Action<ICanvas>? Shown;

    public event Action<ICanvas>? Hidden;

    public bool IsShown => Enabled;

    public int ShownListenerCount => Shown?.GetInvocationList().Length ?? 0;

    /// <summary>Raises Hidden again without a change, as a screen may.</summary>
    public void RaiseHidden() => Hidden?.Invoke(this);

    protected override void OnEnable() => Shown?.Invoke(this);

    protected override void OnDisable() => Hidden?.Invoke(this);
}
