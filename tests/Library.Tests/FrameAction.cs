namespace Library.Tests;

/// <summary>Runs a test's action in its each-frame callback, at its place in creation order.</summary>
public sealed class FrameAction : Behaviour
{
    public Action? Action;

    protected override void OnUpdate()
    {
        var action = Action;
        Action = null;
        action?.Invoke();
    }
}
