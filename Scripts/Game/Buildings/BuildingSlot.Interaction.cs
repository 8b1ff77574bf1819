namespace Scripts;

public sealed partial class BuildingSlot
{
    /// <summary>On the slot's collider object: the card drag finds the slot through it.</summary>
    public sealed class Interaction : Behaviour
    {
        public BuildingSlot? MainScript { get; set; }
    }
}
