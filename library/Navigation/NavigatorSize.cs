namespace Library;

/// <summary>A navigator's size class: the position of its entry in the engine's list of navigation agent settings.</summary>
public enum NavigatorSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
}
