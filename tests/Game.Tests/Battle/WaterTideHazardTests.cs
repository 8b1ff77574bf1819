/*
 * Drives TryApplyWaterTideHazard on a unit placed by hand at a chosen height, then steps frames to
 * see what becomes of it. The call returns true for a unit that is lost; a stunned one gets false
 * and is brought down to the shore over the following frames. Two further cases cover escapes that
 * overlap and an escape whose unit is destroyed midway.
 */
using System.Numerics;

namespace Game.Tests.Battle;

[Collection("World")]
public sealed class WaterTideHazardTests : FreshStateTest<GameState>
{
    [Theory]
    [InlineData(2.55f, false, false)] // safe
    [InlineData(1.5f, false, true)] // stunned, jumps to the shore
    [InlineData(1.2f, true, false)] // lost
    public void The_tide_spares_drowns_or_stuns_a_unit_by_its_height(float height, bool lost, bool stunned)
    {
        var arena = new BattleFixture();
        var unit = BattleFixture.Fighter(arena.Rival, new Vector3(2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        // The player strikes first, so the zero score asserted below shows that a unit lost to the
        // tide earns the player nothing even after such a hit.
        unit.BattleCharacter.ApplyHit(new HitInfo(0f, 1), BattleFixture.Dummy(team: BattleTeamType.Player));
        unit.Navigator!.Enabled = false;
        unit.GetComponent<NavMeshAgent>()!.Enabled = false;
        unit.Transform.Position = new Vector3(2f, height, 0f);

        Assert.Equal(lost, unit.TryApplyWaterTideHazard());
        Assert.Equal(stunned, unit.BattleCharacter.IsStunned);

        BattleFixture.Frames(150);
        Assert.False(unit.BattleCharacter.IsStunned, "any stun is released");
        // After 150 frames, 2.5 seconds, a lost unit may still be dying or already be unspawned,
        // so either counts.
        Assert.Equal(lost, unit.BattleCharacter.State == BattleCharacter.StateType.Dying || unit.IsUnspawned);
        Assert.Equal(0, arena.Player.Score);
        if (stunned)
        {
            Assert.True(unit.Navigator.Enabled);
            Assert.True(unit.Transform.Position.Y < 0.1f, "it landed on the walkable ground");
        }
    }

    [Fact]
    public void Overlapping_escapes_release_every_stun_they_took()
    {
        var arena = new BattleFixture();
        var unit = BattleFixture.Fighter(arena.Rival, new Vector3(2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        unit.GetComponent<NavMeshAgent>()!.Enabled = false;
        unit.Transform.Position = new Vector3(2f, 1.8f, 0f);

        unit.TryApplyWaterTideHazard();
        BattleFixture.Frames(1);
        // The first escape has had one frame to move the unit, so the height is put back to make
        // the second call stun it again.
        unit.Transform.Position = new Vector3(2f, 1.8f, 0f);
        unit.TryApplyWaterTideHazard();
        Assert.True(unit.BattleCharacter.IsStunned);

        BattleFixture.Frames(150);
        Assert.False(unit.BattleCharacter.IsStunned, "both stuns are released");
        Assert.True(unit.Navigator!.Enabled);
    }

    [Fact]
    public void An_escape_whose_unit_is_gone_stops_without_touching_it()
    {
        var arena = new BattleFixture();
        var unit = BattleFixture.Fighter(arena.Rival, new Vector3(2f, 0f, 0f)).GetComponent<UnitCharacter>()!;
        unit.Transform.Position = new Vector3(2f, 1.8f, 0f);
        unit.TryApplyWaterTideHazard();
        var errors = new List<string>();
        void Record(LogEntry entry)
        {
            if (entry.Type is LogType.Error or LogType.Exception)
            {
                errors.Add(entry.Message);
            }
        }

        Log.MessageLogged += Record;
        try
        {
            // The escape is still pending here. If it touched the destroyed unit in a later frame,
            // the failure would be looked for in the log.
            EngineObject.Destroy(unit.SceneObject);
            BattleFixture.Frames(150);
        }
        finally
        {
            Log.MessageLogged -= Record;
        }

        Assert.Empty(errors);
    }
}
