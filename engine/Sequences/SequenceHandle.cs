namespace Engine;

/// <summary>
/// A started sequence. The handle carries the slot's generation, so a handle kept after its
/// sequence ended reads as not running even when the slot serves another sequence.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    internal SequenceHandle(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    internal int Slot { get; }

    internal int Generation { get; }

    /// <summary>False once the sequence finished, was killed, failed or lost its owner; false for the default handle.</summary>
    public bool IsRunning => Sequences.Scheduler.IsRunning(this);

    /// <summary>Ends the sequence without another step; harmless on a finished or default handle.</summary>
    public void Kill() => Sequences.Scheduler.Kill(this);

    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);

    public bool Equals(SequenceHandle other) => Slot == other.Slot && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Slot, Generation);
}
