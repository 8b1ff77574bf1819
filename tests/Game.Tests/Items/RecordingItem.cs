namespace Game.Tests.Items;

/// <summary>An item that remembers what entered and left its pick-up zone.</summary>
public sealed class RecordingItem : ItemObject
{
    [NonSerialized] public readonly List<string> Contacts = [];

    protected override void OnPickableTriggerEnter(Collider other) => Contacts.Add("enter " + other.Name);

    protected override void OnPickableTriggerExit(Collider other) => Contacts.Add("exit " + other.Name);
}
