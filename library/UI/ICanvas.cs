namespace Library;

/// <summary>
/// A screen that is shown or hidden. <see cref="Shown"/> and <see cref="Hidden"/> are raised on
/// every change (repeats included), with <see cref="IsShown"/> already holding the new state.
/// </summary>
public interface ICanvas
{
    bool IsShown { get; }

    event Action<ICanvas>? Shown;

    event Action<ICanvas>? Hidden;
}
