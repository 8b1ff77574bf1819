namespace Engine.Tests.Colliders;

/// <summary>Writes each trigger event its object receives as "object.enter.other" into a shared journal.</summary>
public sealed class TriggerJournal : Behaviour
{
    public static readonly List<string> Entries = [];

    protected override void OnTriggerEnter(Collider other) => Entries.Add(Name + ".enter." + other.Name);

    protected override void OnTriggerExit(Collider other) => Entries.Add(Name + ".exit." + other.Name);
}
