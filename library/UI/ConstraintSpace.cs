/*
 * Selects whether CopyPositionConstraint uses world positions or positions local to the parent.
 */
namespace Library;

public enum ConstraintSpace
{
    World = 0,
    Local = 1,
}
