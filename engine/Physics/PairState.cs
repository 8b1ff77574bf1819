namespace Engine;

/// <summary>What became of a previous step's trigger pair in this step.</summary>
internal enum PairState : byte
{
    /// <summary>One of its colliders changed and it was not found again: it exits.</summary>
    Ends,

    /// <summary>Neither collider changed: it stands as it was.</summary>
    Stands,

    /// <summary>A collider changed and the pair was found again.</summary>
    FoundAgain,
}
