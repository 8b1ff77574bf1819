using System.Globalization;

namespace Scripts;

/// <summary>
/// The player's standing outside battles: trophies and the rank they give, gems, the next
/// rival's difficulty, results, avatar, name and deck. Its state is the profile's record, handed
/// over by <see cref="LoadProfile"/>; before that it must not be asked for anything.
/// </summary>
public sealed partial class MetaPlayer : Behaviour
{
    public const string TrophyCurrency = "Trophy";
    public const string GemCurrencyName = "Gem";

    [NonSerialized] private GameProfile? _profile;

    /// <summary>Raised after every change of the gem count.</summary>
    public event Action? CurrencyChanged;

    /// <summary>A currency change for analytics: currency name, signed change, resulting amount.</summary>
    public event Action<string, int, int>? ResourceChanged;

    /// <summary>Raised by <see cref="ResetTrophies"/>, for the trophy display to reset at once.</summary>
    public event Action? TrophiesReset;

    /// <summary>Setting it also raises the highest count; after the training the change is reported.</summary>
    public int Trophies
    {
        get => Profile.Trophies;
        set
        {
            var profile = Profile;
            var old = profile.Trophies;
            profile.Trophies = value;
            profile.HighestTrophies = Math.Max(profile.HighestTrophies, value);
            if (TrainingIndex < 0)
            {
                ResourceChanged?.Invoke(TrophyCurrency, value - old, value);
            }
        }
    }

    public int HighestTrophies => Profile.HighestTrophies;

    /// <summary>The highest deck combat power reached; never below 0.</summary>
    public int HighestCP
    {
        get => Profile.HighestCP;
        set => Profile.HighestCP = Math.Max(0, value);
    }

    public int GemCurrency
    {
        get => Profile.GemCurrency;
        set
        {
            var profile = Profile;
            var old = profile.GemCurrency;
            profile.GemCurrency = value;
            CurrencyChanged?.Invoke();
            ResourceChanged?.Invoke(GemCurrencyName, value - old, value);
        }
    }

    /// <summary>The trophies each training level gives (5).</summary>
    public static int TrainingTrophiesPerLevel => Tuning.TrainingTrophiesPerLevel;

    /// <summary>The highest rival difficulty (200).</summary>
    public static int MaxRivalDifficulty => Tuning.MaxRivalDifficulty;

    /// <summary>The next rival's AI difficulty, 0 to <see cref="MaxRivalDifficulty"/>.</summary>
    public int RivalDifficulty
    {
        get => Profile.RivalDifficulty;
        set => Profile.RivalDifficulty = Math.Clamp(value, 0, MaxRivalDifficulty);
    }

    public int GameWinCount
    {
        get => Profile.GameWinCount;
        set => Profile.GameWinCount = value;
    }

    public int GameLostCount
    {
        get => Profile.GameLostCount;
        set => Profile.GameLostCount = value;
    }

    /// <summary>1 without losses, else wins over games.</summary>
    public float WinRate => GameLostCount <= 0 ? 1f : GameWinCount / (float)(GameWinCount + GameLostCount);

    public AvatarPortraitData? AvatarPortrait
    {
        get => Profile.AvatarPortrait.Data;
        set => Profile.AvatarPortrait = new DataIdReference<AvatarPortraitData>(value);
    }

    public string Username
    {
        get => Profile.Username ?? string.Empty;
        set => Profile.Username = value;
    }

    public GameDeck GameDeck => Profile.GameDeck;

    /// <summary>The rank of the current trophies.</summary>
    public RankType CurrentRank => GetRankTier(Trophies).Rank;

    /// <summary>The index of the next training level, or −1 once the training is over.</summary>
    public int TrainingIndex => HighestTrophies < TotalTrainingTrophies ? HighestTrophies / TrainingTrophiesPerLevel : -1;

    /// <summary>5 trophies per training level listed in the registry.</summary>
    public static int TotalTrainingTrophies => TrainingTrophiesPerLevel * GameResources.Instance.TrainingLevels.Count;

    public bool IsLoaded => _profile is not null;

    private GameProfile Profile => _profile ?? throw new InvalidOperationException("The meta player has no profile loaded yet.");

    /// <summary>Takes the profile's record, completes its deck, and gives it a portrait and a name when missing.</summary>
    public void LoadProfile(GameProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        _profile = profile;
        profile.GameDeck ??= new GameDeck();
        profile.GameDeck.Initialize(CurrentRank);
        if (!profile.AvatarPortrait.IsIdValid)
        {
            var portraits = GameResources.Instance.AvatarPortraitDatas;
            if (portraits.Count > 0)
            {
                profile.AvatarPortrait = new DataIdReference<AvatarPortraitData>(portraits[0]);
            }
        }

        if (string.IsNullOrEmpty(profile.Username))
        {
            profile.Username = CreateDefaultUsername();
        }
    }

    /// <summary>Back to 0 trophies after the last training level, without reporting a change.</summary>
    public void ResetTrophies()
    {
        var profile = Profile;
        profile.Trophies = 0;
        profile.HighestTrophies = 0;
        TrophiesReset?.Invoke();
    }

    /// <summary>"Player" and five random digits, as in Player04217.</summary>
    public static string CreateDefaultUsername() =>
        string.Format(CultureInfo.InvariantCulture, "Player{0:00000}", GlobalRandom.Range(0, 100000));
}
