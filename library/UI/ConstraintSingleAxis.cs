/*
 * Selects which vector component CopyPositionConstraint reads from its target and replaces on
 * itself.
 */
namespace Library;

public enum ConstraintSingleAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
