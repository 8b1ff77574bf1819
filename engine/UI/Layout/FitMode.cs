/*
 * Picks which offered size, if any, ContentSizeFitter applies per axis.
 */
namespace Engine;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
