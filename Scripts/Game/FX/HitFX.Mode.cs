namespace Scripts;

public sealed partial class HitFX
{
    /// <summary>Where a hit effect sits.</summary>
    public enum Mode
    {
        /// <summary>Placed once at the target.</summary>
        TargetPosition = 0,

        /// <summary>Follows the target every frame.</summary>
        TrackTarget = 1,

        /// <summary>At the exact hit point when one is given.</summary>
        HitPosition = 2,
    }
}
