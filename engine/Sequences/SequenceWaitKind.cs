namespace Engine;

/// <summary>What a suspended sequence waits for besides its clock.</summary>
internal enum SequenceWaitKind
{
    None,
    Sequence,
    Tween,
}
