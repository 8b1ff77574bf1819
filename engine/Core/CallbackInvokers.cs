namespace Engine;

/// <summary>A callback kind; a struct so each pass is specialised and the call is direct.</summary>
internal interface ICallbackInvoker
{
    void Invoke(Behaviour behaviour);
}

internal readonly struct UpdateInvoker : ICallbackInvoker
{
    public void Invoke(Behaviour behaviour) => behaviour.InvokeUpdate();
}

internal readonly struct AfterUpdateInvoker : ICallbackInvoker
{
    public void Invoke(Behaviour behaviour) => behaviour.InvokeAfterUpdate();
}

internal readonly struct PhysicsStepInvoker : ICallbackInvoker
{
    public void Invoke(Behaviour behaviour) => behaviour.InvokePhysicsStep();
}
