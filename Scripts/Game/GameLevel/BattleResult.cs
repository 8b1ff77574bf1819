namespace Scripts;

/// <summary>
/// What a finished battle is worth: victory or defeat, the score ratio (0 to 1, 0.5 even), and
/// the trophy, rival-difficulty and gem changes before the meta player applies them.
/// </summary>
public readonly record struct BattleResult(bool IsVictory, float ScoreRatio, int TrophiesDelta, int DifficultyDelta, int Gems)
{
    public const int ScoreSpan = 1000;
    public const int VictoryGems = 15;

    /// <summary>A defeat pays at most this, always less than a victory.</summary>
    public const int MaxDefeatGems = 10;

    /// <summary>Victory and the score ratio from the scores, fallen castles and a surrender.</summary>
    public static (bool IsVictory, float ScoreRatio) Judge(int playerScore, int rivalScore, bool playerCastleFallen, bool rivalCastleFallen, BattleTeamType? surrender)
    {
        switch (surrender)
        {
            case BattleTeamType.Player:
                return (false, 0f);
            case BattleTeamType.Rival:
                return (true, 1f);
        }

        var s = ((Math.Clamp(playerScore - rivalScore, -ScoreSpan, ScoreSpan) / (float)ScoreSpan) + 1f) * 0.5f;
        if (playerCastleFallen)
        {
            return (false, MathF.Min(s, 0.5f));
        }

        if (rivalCastleFallen)
        {
            return (true, MathF.Max(s, 0.5f));
        }

        return (s >= 0.5f, s);
    }

    /// <summary>
    /// The changes of one arena battle outside training. <paramref name="elapsedShare"/> is the
    /// share of the battle's time that was fought (0 when it ended in the intro).
    /// </summary>
    public static BattleResult Compute(bool isVictory, float s, int difficulty, MetaPlayer.RankType rank, float elapsedShare, bool surrendered)
    {
        var baseTrophies = MathF.Max((difficulty / 2.5f) - 20f, 0f);
        float t;
        int g;
        var k = (int)MathF.Round(40f * (s - 0.5f), MidpointRounding.ToEven);
        if (isVictory)
        {
            var x = 2f * (s - 0.5f);
            t = Math.Clamp(baseTrophies + (x < 0f ? 20f : (MathF.Min(x, 1f) * 30f) + 20f), 20f, 50f);
            g = k;
        }
        else
        {
            var y = 2f * (0.5f - s);
            t = Math.Clamp(baseTrophies + (y < 0f ? -20f : (MathF.Min(y, 1f) * -30f) - 20f), -50f, -20f);
            g = (int)MathF.Round(MetaPlayer.GetRivalDifficultyLossMultiplier(rank) * Math.Min(k, -10), MidpointRounding.ToEven);
            t *= MetaPlayer.GetTrophiesLossMultiplier(rank);
        }

        var m = Math.Clamp((int)MathF.Round(t, MidpointRounding.ToEven), -50, 50);
        var baseGems = isVictory ? VictoryGems : DefeatGems(elapsedShare, s, surrendered);
        var gems = (int)MathF.Round(MetaPlayer.GetRewardedGemMultiplier(rank) * baseGems, MidpointRounding.ToEven);
        return new BattleResult(isVictory, s, m, g, gems);
    }

    /// <summary>
    /// A defeat pays for the share of the battle fought and the score held, below a victory's
    /// gems; giving up before half the battle pays nothing, so a surrender is never a way to farm.
    /// </summary>
    public static int DefeatGems(float elapsedShare, float s, bool surrendered)
    {
        var p = Math.Clamp(elapsedShare, 0f, 1f);
        if (surrendered && p < 0.5f)
        {
            return 0;
        }

        return Math.Clamp((int)MathF.Round(MaxDefeatGems * p * MathF.Min(s + 0.5f, 1f), MidpointRounding.ToEven), 0, MaxDefeatGems);
    }

    /// <summary>A negative change never takes the trophies below the start of their rank.</summary>
    public static int FloorAtRank(int delta, int trophies)
    {
        if (delta >= 0)
        {
            return delta;
        }

        var (rank, tier) = MetaPlayer.GetRankTier(trophies);
        var min = MetaPlayer.GetRankRange(rank, tier).Min;
        return Math.Max(delta, Math.Min(min - trophies, 0));
    }
}
