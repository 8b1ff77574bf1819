namespace Scripts;

/// <summary>Something that stands for a hittable part (a unit for its battle character, a tower for its building).</summary>
public interface IBattleTargetProvider
{
    IBattleTarget BattleTarget { get; }
}
