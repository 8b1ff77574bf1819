/*
 * Tests an area that damages the characters inside it in ticks, limited by count, interval, budget
 * and team. Area and Body create the two sides of a contact, and frames are stepped so that
 * physics finds the overlaps. Each tick is set to cost one health, so the health a body has lost
 * doubles as its tick count.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class AreaHitTests : FreshStateTest<GameState>
{
    private static BattleAreaHit Area(Action<BattleAreaHit> setup, float radius = 2f)
    {
        var obj = new SceneObject("Area");
        // The area stays inactive until the setup callback has run, so its limits and source are
        // in place before it can meet a target.
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().Radius = radius;
        var area = obj.AddComponent<BattleAreaHit>();
        // With a ratio of 0 and a flat value of 1, the damage does not depend on a source's attack
        // power.
        area.HitInfo = new HitInfo(0f, 1);
        setup(area);
        obj.SetActive(true);
        return area;
    }

    private static BattleCharacter Body(Vector3 position, BattleTeamType team = BattleTeamType.Rival)
    {
        var character = BattleFixture.Dummy(team, maxHealth: 100, position: position);
        character.SceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        return character;
    }

    private static int Taken(BattleCharacter character) => character.ActualMaxHealth - character.Health;

    [Fact]
    public void An_area_ticks_the_characters_inside_it_on_their_interval_and_not_those_outside()
    {
        var inside = Body(new Vector3(1f, 0f, 0f));
        var outside = Body(new Vector3(6f, 0f, 0f));
        Area(a => { a.MaxTickCountPerTarget = 3; a.TickIntervalPerTarget = 0.5f; });

        BattleFixture.Frames(2);
        Assert.Equal(1, Taken(inside));
        // The first tick comes on contact. After 33 frames (0.55 s) the 0.5 s interval has passed
        // once, after 63 (1.05 s) twice, and the 120 frames that follow add nothing because the
        // limit of 3 is reached.
        BattleFixture.Frames(31);
        Assert.Equal(2, Taken(inside));
        BattleFixture.Frames(30);
        Assert.Equal(3, Taken(inside));
        BattleFixture.Frames(120);
        Assert.Equal(3, Taken(inside));
        Assert.Equal(0, Taken(outside));
    }

    [Fact]
    public void Leaving_and_coming_back_gives_a_fresh_count()
    {
        var body = Body(new Vector3(1f, 0f, 0f));
        Area(a => { a.MaxTickCountPerTarget = 1; a.TickIntervalPerTarget = 0.5f; });
        BattleFixture.Frames(10);

        // At x = 9 the body's sphere is clear of the area's radius of 2, which ends the contact
        // and drops its count.
        body.Transform.Position = new Vector3(9f, 0f, 0f);
        BattleFixture.Frames(5);
        body.Transform.Position = new Vector3(1f, 0f, 0f);
        BattleFixture.Frames(5);

        // The limit is one tick per stay, so two stays cost two health.
        Assert.Equal(2, Taken(body));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)] // unlimited ticks and no interval must not tick every frame
    public void Without_an_interval_each_target_is_ticked_once(int maxPerTarget)
    {
        var body = Body(new Vector3(1f, 0f, 0f));
        Area(a => { a.MaxTickCountPerTarget = maxPerTarget; a.TickIntervalPerTarget = 0f; });

        BattleFixture.Frames(60);

        Assert.Equal(1, Taken(body));
    }

    [Fact]
    public void A_global_budget_hits_that_many_targets_and_switches_the_area_off()
    {
        var bodies = new[] { Body(new Vector3(1f, 0f, 0f)), Body(new Vector3(-1f, 0f, 0f)), Body(new Vector3(0f, 0f, 1f)) };
        var area = Area(a => a.MaxTickCountGlobal = 2);

        BattleFixture.Frames(3);

        // Which two of the three bodies are hit is left open; only the number is fixed.
        Assert.Equal(2, bodies.Count(b => Taken(b) > 0));
        Assert.False(area.Enabled);
    }

    [Fact]
    public void A_player_source_spares_its_own_team_by_default()
    {
        var ally = Body(new Vector3(1f, 0f, 0f), BattleTeamType.Player);
        var enemy = Body(new Vector3(-1f, 0f, 0f), BattleTeamType.Rival);
        // The source has no collider of its own, so it is not a third target here.
        Area(a => a.Source = BattleFixture.Dummy(team: BattleTeamType.Player));

        BattleFixture.Frames(3);

        Assert.Equal((0, 1), (Taken(ally), Taken(enemy)));
    }
}
