namespace Engine;

/// <summary>Where a load by address stands.</summary>
public enum AssetLoadStatus
{
    /// <summary>Requested; resolved on a later frame.</summary>
    Pending,

    Succeeded,

    /// <summary>Done without a result; <see cref="AssetHandle.Error"/> says why.</summary>
    Failed,
}
