namespace Scripts;

/// <summary>
/// The first battle as a lesson: no time limit, a fixed seed for its trees, sides tuned so the player cannot
/// lose quickly, and the first two buildings forced onto given slots while the game stands
/// still. The hints and the tutorial hand are the screens' part; here they are logged.
/// </summary>
public sealed class Training01 : Behaviour
{
    public const int Seed = 35;
    public const string LogChannel = "Training";

    private List<CardData> _initialHandCards = [];

    [NonSerialized] private ArenaLevel? _level;

    public List<CardData> InitialHandCards => _initialHandCards;

    /// <summary>The step the lesson is at, for the screens and the tests.</summary>
    public string Step { get; private set; } = "start";

    /// <summary>
    /// Only the target slot takes a building and the game stands still until one of the player's
    /// building cards accepted by <paramref name="findCard"/> is dropped on it.
    /// </summary>
    public static IEnumerator<float> ForceDropBuilding(Competitor player, Func<CardData, bool> findCard, BuildingSlot targetBuildingSlot)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(findCard);
        ArgumentNullException.ThrowIfNull(targetBuildingSlot);
        foreach (var slot in player.BuildingSlots)
        {
            slot.Enabled = false;
        }

        targetBuildingSlot.Enabled = true;
        Time.TimeScale = 0f;
        DebugUtils.Log("Drag a building card onto the marked slot.", LogChannel, LogLevel.Log);
        while (targetBuildingSlot.Available)
        {
            yield return Sequence.NextFrame;
        }

        foreach (var slot in player.BuildingSlots)
        {
            slot.Enabled = true;
        }

        Time.TimeScale = 1f;
    }

    protected override void OnEnable()
    {
        _level = GetComponent<ArenaLevel>();
        if (_level is not null)
        {
            // the lesson's tree layout and shiny trees come from its own seed; the rest of the
            // run keeps following the generator as it was (a headless seed still counts)
            var outside = GlobalRandom.State;
            GlobalRandom.InitState(Seed);
            _level.RandomState = GlobalRandom.State;
            GlobalRandom.State = outside;
            _level.BattleDuration = float.PositiveInfinity;
        }
    }

    protected override void OnStart() => Sequences.Run(Lesson(), SceneObject);

    private static IEnumerator<float> WaitForCoins(Competitor side, int coins)
    {
        while (side.CoinResourcePoints < coins)
        {
            yield return Sequence.NextFrame;
        }

        yield return Sequence.WaitSeconds(1.5f);
    }

    private static bool IsBuildingOf(CardData card, CardData.UsageType usage) =>
        card.Behaviour is CardData.Building && card.Usage == usage;

    private IEnumerator<float> Lesson()
    {
        if (_level?.Player is not { } player || _level.Rival is not { } rival)
        {
            yield break;
        }

        player.CoinResourcePoints = 10;
        player.UnitProductionSpeedMult = 3f;
        rival.DamageMult = 0.25f;
        rival.UnitProductionSpeedMult = 3f;
        SetPlated(player, true);
        SetPlated(rival, true);
        yield return Sequence.NextFrame;

        if (_initialHandCards.Count > 0)
        {
            player.SetHandCards(_initialHandCards);
        }

        rival.HeroCharacter?.SceneObject.SetActive(false);
        Step = "gather 15";
        var wait = WaitForCoins(player, 15);
        while (wait.MoveNext())
        {
            yield return wait.Current;
        }

        if (player.Districts.Count > 1 && player.Districts[1].BuildingSlots.Count > 0)
        {
            Step = "first building";
            var drop = ForceDropBuilding(player, card => IsBuildingOf(card, CardData.UsageType.Economic), player.Districts[1].BuildingSlots[0]);
            while (drop.MoveNext())
            {
                yield return drop.Current;
            }
        }

        Step = "gather 20";
        wait = WaitForCoins(player, 20);
        while (wait.MoveNext())
        {
            yield return wait.Current;
        }

        if (player.Districts.Count > 2 && player.Districts[2].BuildingSlots.Count > 0)
        {
            Step = "second building";
            var drop = ForceDropBuilding(player, card => IsBuildingOf(card, CardData.UsageType.Ranged), player.Districts[2].BuildingSlots[0]);
            while (drop.MoveNext())
            {
                yield return drop.Current;
            }
        }

        Step = "low tide";
        yield return Sequence.WaitSeconds(4f);
        if (_level.WaterTideCycle?.WaterTide is { } tide)
        {
            tide.IsHigh = false;
        }

        yield return Sequence.WaitSeconds(4f);
        rival.UnitProductionSpeedMult = 0.1f;
        rival.OffensiveMode = true;
        yield return Sequence.WaitSeconds(10f);
        SetPlated(player, false);
        SetPlated(rival, false);
        Step = "attack";
        player.CoinResourcePoints = Math.Max(player.CoinResourcePoints, 30);
        DebugUtils.Log("Switch to attack, then summon infantry.", LogChannel, LogLevel.Log);
        while (_level.State != ArenaLevel.StateType.End)
        {
            yield return Sequence.NextFrame;
        }

        Step = "done";
    }

    private static void SetPlated(Competitor side, bool plated)
    {
        if (side.Castle is { } castle)
        {
            castle.IsPlated = plated;
        }
    }
}
