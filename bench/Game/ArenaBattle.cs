using Library;
using Scripts;

namespace Bench;

/// <summary>
/// The arena of the content set with both sides played by one kind of card player (the rival's
/// AI, or the scripted rhythm): built once from a fresh state, then run at the fixed step from the
/// intro to the result.
/// </summary>
public sealed class ArenaBattle
{
    public const float Step = 1f / 60f;

    private ArenaBattle(int seed, Action<Competitor> prepareSide)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        GameState.Reset();
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        var content = ContentLoader.LoadAndInstall();
        EngineObject.Instantiate(content.GetTemplate("templates/GameResources")!);
        ContentLoadMs = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        GlobalRandom.InitState(seed);
        var levelObject = EngineObject.Instantiate(content.GetTemplate("templates/levels/Arena")!);
        Level = levelObject.GetComponent<ArenaLevel>()!;
        var cards = GameResources.Instance.CardDatas.Where(card => card.Behaviour is not null).Take(GameDeck.EquippedCardsCapacity).ToList();
        foreach (var side in new[] { Level.Player!, Level.Rival! })
        {
            side.InitializeCardRoster(cards);
            prepareSide(side);
        }

        LevelLoadMs = watch.Elapsed.TotalMilliseconds;
    }

    public ArenaLevel Level { get; }

    /// <summary>Wall time of the content load and the application object before the level.</summary>
    public double ContentLoadMs { get; }

    /// <summary>Wall time of building the level and preparing its sides, up to its first frame.</summary>
    public double LevelLoadMs { get; }

    public bool IsOver => Level.Result is not null;

    /// <summary>Both sides played by the rival's AI.</summary>
    public static ArenaBattle WithAI(int seed) => new(seed, side => PlayedBy<CompetitorAI, ScriptedCardPlayer>(side));

    /// <summary>Both sides on the scripted rhythm; the rival's own AI stays out of this battle.</summary>
    public static ArenaBattle Scripted(int seed) => new(seed, side => PlayedBy<ScriptedCardPlayer, CompetitorAI>(side));

    /// <summary>Frames run until the result is in, at most <paramref name="maxFrames"/>.</summary>
    public int RunToResult(int maxFrames = 60 * 400)
    {
        var frames = 0;
        while (!IsOver && frames < maxFrames)
        {
            World.Frame(Step);
            frames++;
        }

        return frames;
    }

    /// <summary>FNV-1a over every object's name and world pose in scene order, the sides' scores and coins, and the generator.</summary>
    public static ulong StateHash()
    {
        var hash = 14695981039346656037UL;
        void Add(uint value)
        {
            hash ^= value;
            hash *= 1099511628211UL;
        }

        void Visit(Transform transform)
        {
            foreach (var c in transform.Name)
            {
                Add(c);
            }

            var p = transform.Position;
            Add(BitConverter.SingleToUInt32Bits(p.X));
            Add(BitConverter.SingleToUInt32Bits(p.Y));
            Add(BitConverter.SingleToUInt32Bits(p.Z));
            for (var i = 0; i < transform.ChildCount; i++)
            {
                Visit(transform.GetChild(i));
            }
        }

        foreach (var scene in World.Scenes)
        {
            foreach (var root in scene.Roots)
            {
                Visit(root.Transform);
            }
        }

        if (GameLevel<ArenaLevel>.Current is { Player: { } player, Rival: { } rival })
        {
            Add((uint)player.Score);
            Add((uint)rival.Score);
            Add((uint)player.CoinResourcePoints);
            Add((uint)rival.CoinResourcePoints);
        }

        // the fields themselves: the struct's own hash code is seeded per process
        var state = GlobalRandom.State;
        Add(state.S0);
        Add(state.S1);
        Add(state.S2);
        Add(state.S3);
        return hash;
    }

    private static void PlayedBy<TPlayer, TOther>(Competitor side)
        where TPlayer : Behaviour, new()
        where TOther : Behaviour
    {
        if (side.GetComponent<TOther>() is { } other)
        {
            EngineObject.DestroyImmediate(other);
        }

        if (side.GetComponent<TPlayer>() is null)
        {
            side.AddComponent<TPlayer>();
        }
    }
}
