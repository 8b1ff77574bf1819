using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class PerkTests : FreshStateTest<GameState>
{
    [Theory]
    [InlineData(BattleTeamType.Player, PerkData.AddEffect.TargetType.Allies, BattleTeamType.Player)]
    [InlineData(BattleTeamType.Player, PerkData.AddEffect.TargetType.Enemies, BattleTeamType.Rival)]
    [InlineData(BattleTeamType.Rival, PerkData.AddEffect.TargetType.Allies, BattleTeamType.Rival)]
    [InlineData(BattleTeamType.Rival, PerkData.AddEffect.TargetType.Enemies, BattleTeamType.Player)]
    public void An_effect_perk_reaches_the_allies_or_enemies_of_the_side_that_holds_it(BattleTeamType holder, PerkData.AddEffect.TargetType target, BattleTeamType affected)
    {
        var arena = new BattleFixture();
        var player = BattleFixture.Fighter(arena.Player, new Vector3(-3f, 0f, 0f));
        var rival = BattleFixture.Fighter(arena.Rival, new Vector3(3f, 0f, 0f));
        var rally = BattleFixture.Effect("Rally", 0f, -1);
        var perk = new PerkData { Name = "Rally", PerkBehaviour = new PerkData.AddEffect { Target = target, StatusEffect = rally } };

        perk.Apply(holder == BattleTeamType.Player ? arena.Player : arena.Rival);

        Assert.Equal(affected == BattleTeamType.Player ? 1 : 0, player.GetEffectStackCount(rally));
        Assert.Equal(affected == BattleTeamType.Rival ? 1 : 0, rival.GetEffectStackCount(rally));
    }
}
