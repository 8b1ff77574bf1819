/*
 * Turns animator names into integer ids once, so callers pass a ready number instead of hashing
 * text at each use. The static constructor fills the fields through NameHash.Of before the first
 * read of any of them, and being readonly they stay fixed afterwards.
 */
namespace Scripts;

/// <summary>The name hashes of the animator parameters and states the game uses, each the hash of its own field name.</summary>
public static class AnimatorHash
{
    /// <summary>
    /// The spelling of a field is data here: renaming one changes its hash, which then no longer
    /// matches the animator parameter or state it stood for.
    /// </summary>
    public static readonly int Activated;
    public static readonly int Blend;
    public static readonly int Charge;
    public static readonly int Checking;
    public static readonly int Die;
    public static readonly int Display;
    public static readonly int Empty;
    public static readonly int Ground;
    public static readonly int Hide;
    public static readonly int Hit;
    public static readonly int Idle;
    public static readonly int IsMining;
    public static readonly int IsMoving;
    public static readonly int Move;
    public static readonly int MoveSpeed;
    public static readonly int MiningSpeed;
    public static readonly int Press;
    public static readonly int Roll;
    public static readonly int Show;
    public static readonly int Speed;
    public static readonly int StrafingX;
    public static readonly int StrafingZ;
    public static readonly int Twist;
    public static readonly int Unlock;

    /// <summary>
    /// A field added above needs its own assignment here; without one it still compiles and
    /// silently stays 0. Using nameof ties the hashed text to the field, so IsMoving hashes
    /// "IsMoving".
    /// </summary>
    static AnimatorHash()
    {
        Activated = NameHash.Of(nameof(Activated));
        Blend = NameHash.Of(nameof(Blend));
        Charge = NameHash.Of(nameof(Charge));
        Checking = NameHash.Of(nameof(Checking));
        Die = NameHash.Of(nameof(Die));
        Display = NameHash.Of(nameof(Display));
        Empty = NameHash.Of(nameof(Empty));
        Ground = NameHash.Of(nameof(Ground));
        Hide = NameHash.Of(nameof(Hide));
        Hit = NameHash.Of(nameof(Hit));
        Idle = NameHash.Of(nameof(Idle));
        IsMining = NameHash.Of(nameof(IsMining));
        IsMoving = NameHash.Of(nameof(IsMoving));
        Move = NameHash.Of(nameof(Move));
        MoveSpeed = NameHash.Of(nameof(MoveSpeed));
        MiningSpeed = NameHash.Of(nameof(MiningSpeed));
        Press = NameHash.Of(nameof(Press));
        Roll = NameHash.Of(nameof(Roll));
        Show = NameHash.Of(nameof(Show));
        Speed = NameHash.Of(nameof(Speed));
        StrafingX = NameHash.Of(nameof(StrafingX));
        StrafingZ = NameHash.Of(nameof(StrafingZ));
        Twist = NameHash.Of(nameof(Twist));
        Unlock = NameHash.Of(nameof(Unlock));
    }
}
