/*
 * Checks that PlayerNames.GetRandom draws evenly over list entries, so a repeated name comes up
 * more often.
 */
namespace Game.Tests.Player;

[Collection("World")]
public sealed class PlayerNamesTests : GameDataScope
{
    [Fact]
    public void A_rival_name_is_a_uniform_pick_of_the_list()
    {
        Resources.PlayerNameList = new PlayerNameList(["FrozenPhoenix", "AceHunter", "FrozenPhoenix", "ZK47"]);
        Resources.RefreshData();
        GlobalRandom.InitState(11);

        var picks = Enumerable.Range(0, 4000).Select(_ => PlayerNames.GetRandom()).ToList();

        Assert.DoesNotContain(picks, string.IsNullOrEmpty);
        var twice = picks.Count(p => p == "FrozenPhoenix");
        var once = picks.Count(p => p == "AceHunter");
        // Two of four entries against one predicts about 2000 to 1000 picks, a ratio of 2 with
        // room for chance.
        Assert.InRange(twice / (double)once, 1.7, 2.3);
    }
}
