namespace Engine.Tests.Scene;

/// <summary>Writes every callback it receives into a shared journal, tagged with its label.</summary>
public class Recorder : Behaviour
{
    public static readonly List<string> Journal = [];

    public string Label = "r";

    public Action<Recorder>? OnUpdateAction;

    protected internal override void OnCreate() => Journal.Add(Label + ".create");

    protected internal override void OnEnable() => Journal.Add(Label + ".enable");

    protected internal override void OnStart() => Journal.Add(Label + ".start");

    protected internal override void OnUpdate()
    {
        Journal.Add(Label + ".update");
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnAfterUpdate() => Journal.Add(Label + ".after");

    protected internal override void OnPhysicsStep() => Journal.Add(Label + ".physics");

    protected internal override void OnDisable() => Journal.Add(Label + ".disable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".destroy");

    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Label + ".pause." + paused);

    protected internal override void OnApplicationQuit() => Journal.Add(Label + ".quit");
}
