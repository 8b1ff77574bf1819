namespace Engine.Tests.Audio;

/// <summary>Runs a test's action once, inside the next frame's each-frame callbacks.</summary>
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
