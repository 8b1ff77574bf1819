namespace Scripts;

/// <summary>The player's tutorial progress: the ids of the completed guides.</summary>
[Serializable]
public sealed class Progression
{
    public StringTable TutorialGuides = new();
}
