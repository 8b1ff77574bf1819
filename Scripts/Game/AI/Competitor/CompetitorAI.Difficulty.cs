namespace Scripts;

public sealed partial class CompetitorAI
{
    /// <summary>The difficulty as a level 0..1.</summary>
    public static float GetDifficultyLevel(int aiDifficulty) => Math.Clamp(aiDifficulty / 100f, 0f, 1f);

    /// <summary>How fast decisions come at a difficulty: 0.2 at 0, 1 at 100 and above.</summary>
    public static float GetDecisionSpeed(int aiDifficulty) => 1f / (5f - (4f * GetDifficultyLevel(aiDifficulty)));

    /// <summary>Tunes the speed and skill knobs from the rival's difficulty; the focus knobs stay.</summary>
    public void ApplyDifficulty(int aiDifficulty)
    {
        var speed = GetDecisionSpeed(aiDifficulty);
        var level = GetDifficultyLevel(aiDifficulty);
        BuildingPlacementSpeed = speed;
        TacticalDecisionSpeed = speed;
        OptimizationLevel = level;
        CombatSkillLevel = level;
    }
}
