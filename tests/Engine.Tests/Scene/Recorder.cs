/*
 * Turns lifecycle callbacks into ordered text entries such as a.create, so tests can compare a
 * whole callback sequence with an expected list.
 */
namespace Engine.Tests.Scene;

/// <summary>Writes every callback it receives into a shared journal, tagged with its label.</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Shared by every instance and kept between tests, so a test class must clear it before
    /// relying on its contents.
    /// </summary>
    public static readonly List<string> Journal = [];

    public string Label = "r";

    public Action<Recorder>? OnUpdateAction;

    protected override void OnCreate() => Journal.Add(Label + ".create");

    protected override void OnEnable() => Journal.Add(Label + ".enable");

    protected override void OnStart() => Journal.Add(Label + ".start");

    protected override void OnUpdate()
    {
        // Journalled before the action, so the update is on record even if the action throws,
        // disables or destroys.
        Journal.Add(Label + ".update");
        OnUpdateAction?.Invoke(this);
    }

    protected override void OnAfterUpdate() => Journal.Add(Label + ".after");

    protected override void OnPhysicsStep() => Journal.Add(Label + ".physics");

    protected override void OnDisable() => Journal.Add(Label + ".disable");

    protected override void OnDestroy() => Journal.Add(Label + ".destroy");

    protected override void OnApplicationPause(bool paused) => Journal.Add(Label + ".pause." + paused);

    protected override void OnApplicationQuit() => Journal.Add(Label + ".quit");
}
