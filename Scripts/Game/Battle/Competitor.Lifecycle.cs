/*
 * Sets a side up in two steps. OnCreate enters the side in its ArenaLevel, resets its points and
 * finds what its children hold: tree layout, districts and castle. OnStart then chooses the deck,
 * spawns a hero if there is none, deals the first hand and picks the shiny trees. Without an
 * ArenaLevel above it, a side only makes room for units and attaches its territory listener.
 */
namespace Scripts;

/// <summary>How a side placed in an arena level readies itself: team, purse, districts, castle, deck and first hand.</summary>
public sealed partial class Competitor
{
    private bool _isPlayer;
    private SimpleGameDeck? _deckOverrides;

    /// <summary>−1: take the meta player's rival difficulty.</summary>
    public int AIDifficulty { get; set; } = -1;

    /// <summary>A fixed deck for this side instead of the meta player's or a generated rival's.</summary>
    public SimpleGameDeck? DeckOverrides
    {
        get => _deckOverrides;
        set => _deckOverrides = value;
    }

    public bool IsPlayerSide
    {
        get => _isPlayer;
        set => _isPlayer = value;
    }

    /// <summary>The damage multiplier a rival of that difficulty fights with.</summary>
    public static float GetRivalDamageMult(int difficulty) => difficulty switch
    {
        <= 74 => (difficulty / 150f) + 0.5f,
        <= 125 => 1f,
        _ => ((difficulty - 125) / 150f) + 1f,
    };

    protected override void OnCreate()
    {
        MakeRoomForUnits();
        AttachTerritoryListener();
        var level = GetComponentInParent<ArenaLevel>();
        if (level is null)
        {
            return;
        }

        Team = _isPlayer ? BattleTeamType.Player : BattleTeamType.Rival;
        if (_isPlayer)
        {
            level.Player = this;
        }
        else
        {
            level.Rival = this;
        }

        ResetResources();

        // both sides draw from the level's one state, so equal islands keep equal layouts
        if (_gatherablesTransform is { ChildCount: > 0 })
        {
            // Must come before ChooseShinyTrees in OnStart: the dropped layouts' trees leave the
            // registry here, so none of them can be picked as shiny.
            InitGatherableLayout(level.RandomState);
        }

        // Districts set earlier are kept; the search through the children only fills an empty
        // array.
        if (_districts.Length == 0)
        {
            SetDistricts(GetComponentsInChildren<District>(includeInactive: true));
        }

        if (Castle is null)
        {
            foreach (var tower in GetComponentsInChildren<BattleTower>(includeInactive: true))
            {
                if (tower.IsCastle)
                {
                    Castle = tower.Building;
                    break;
                }
            }
        }
    }

    protected override void OnStart()
    {
        if (GetComponentInParent<ArenaLevel>() is not { } level)
        {
            return;
        }

        // A meta player that is not loaded counts as none: the deck can then come only from the
        // overrides, and AIDifficulty and DamageMult stay as they are.
        var meta = Game.HasInstance && Game.Instance.MetaPlayer is { IsLoaded: true } m ? m : null;
        var deck = _deckOverrides is { } overrides ? new GameDeck(overrides) : meta?.GameDeck;
        if (!_isPlayer && meta is not null)
        {
            if (AIDifficulty < 0)
            {
                AIDifficulty = meta.RivalDifficulty;
            }

            // Difficulty 30 gives 30 / 150 + 0.5 = 0.7, 100 gives 1, and 200 gives 75 / 150 + 1 =
            // 1.5.
            DamageMult = GetRivalDamageMult(AIDifficulty);
            // With a TrainingIndex of 0 or more and no overrides, the rival plays the meta
            // player's own deck.
            if (_deckOverrides is null && meta.TrainingIndex < 0)
            {
                deck = GameDeck.CreateRandomRivalFrom(meta.GameDeck, meta.CurrentRank, meta.HighestCP);
            }
        }

        // The list pattern takes the first hero data and fails on an empty list, which leaves the
        // side without a hero.
        if (HeroCharacter is null && GameResources.HasInstance && GameResources.Instance.HeroDatas is [var heroData, ..])
        {
            var facing = Rotations.LookRotation(ForwardDirection);
            HeroCharacter = UnitTemplates.Spawn(heroData, HeroSpawnPosition, facing, Transform);
        }

        GameDeck = deck;
        // With no deck the roster is not initialized and no hand is drawn.
        if (deck is not null)
        {
            var cards = new List<CardData>();
            foreach (var card in deck.EquippedCards)
            {
                cards.Add(card);
            }

            InitializeCardRoster(cards);
        }

        ChooseShinyTrees(level.RandomState);
    }
}
