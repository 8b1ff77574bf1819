/*
 * Checks unit data against the installed repository content: what registration copies from each
 * unit's model, and how a spawned unit ties itself to its data and its side. The constructor
 * installs the content and Dispose removes it. Each test instantiates the GameResources template
 * before it looks up a unit.
 */
namespace Game.Tests.Battle;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the installed
/// content and GameResources.Instance are reached through statics.
/// </summary>
[Collection("World")]
public sealed class UnitDataTests : FreshStateTest<GameState>
{
    public UnitDataTests() => RepositoryContent.Install();

    protected override void Dispose(bool disposing)
    {
        RepositoryContent.Uninstall();
        base.Dispose(disposing);
    }

    [Fact]
    public void Every_unit_of_the_content_set_has_a_model_whose_stats_registration_copies()
    {
        var resources = EngineObject.Instantiate(RepositoryContent.Current!.GetTemplate("templates/GameResources")!).GetComponent<GameResources>()!;
        resources.RefreshData();

        Assert.All(resources.UnitDatas, unit => Assert.True(unit.HasModel, unit.Name + " has a model"));
        var archer = resources.GetData<UnitData>("UNIT.Archer")!;
        var model = archer.GetOriginalModel().BattleCharacter;
        Assert.Equal((model.MaxHealth, model.AttackPower), (archer.BaseHealth, archer.BaseAttackPower));
        Assert.Equal(model.AttackDuration + model.RecoveringDuration, archer.AttackInterval, 4);
        Assert.Equal(BattleCharacter.AttackRangeType.LongRange, archer.AttackRange);
    }

    [Fact]
    public void A_spawned_unit_finds_its_data_by_its_name_and_joins_the_side_above_it()
    {
        EngineObject.Instantiate(RepositoryContent.Current!.GetTemplate("templates/GameResources")!);
        var arena = new BattleFixture(withNavigation: false);
        var rider = GameResources.Instance.GetData<UnitData>("UNIT.Rider")!;

        // Only a parent transform is passed, so the team and membership checked below must come
        // from standing under Rival.
        var unit = rider.SpawnCharacter(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, arena.Rival.Transform);

        Assert.Same(rider, unit.Data);
        Assert.Equal("Rider", unit.Name);
        Assert.Contains(unit, arena.Rival.UnitCharacters);
        Assert.Equal(BattleTeamType.Rival, unit.BattleCharacter.Team);
        Assert.Equal(HitModifierType.Mount, unit.BattleCharacter.HitModifiers);
    }
}
