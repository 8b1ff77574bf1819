namespace Scripts;

public partial class ItemObject
{
    /// <summary>Sits on the pick-up zone's object and hands its trigger contacts to the item.</summary>
    public sealed class PickableZoneRelay : Behaviour
    {
        public event Action<Collider>? Entered;

        public event Action<Collider>? Exited;

        protected override void OnTriggerEnter(Collider other) => Entered?.Invoke(other);

        protected override void OnTriggerExit(Collider other) => Exited?.Invoke(other);
    }
}
