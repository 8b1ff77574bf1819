using Library;
using Scripts;

namespace Bench;

/// <summary>
/// The arena of the content set with the rival's AI playing on both sides: built once from a
/// fresh state, then run at the fixed step from the intro to the result.
/// </summary>
public sealed class AIBattle
{
    public const float Step = 1f / 60f;

    public AIBattle(int seed)
    {
        GameState.Reset();
        ContentTypes.RegisterAssembly(typeof(LibraryInfo).Assembly);
        ContentTypes.RegisterAssembly(typeof(GameInfo).Assembly);
        var content = ContentLoader.LoadAndInstall();
        EngineObject.Instantiate(content.GetTemplate("templates/GameResources")!);
        GlobalRandom.InitState(seed);
        var levelObject = EngineObject.Instantiate(content.GetTemplate("templates/levels/Arena")!);
        Level = levelObject.GetComponent<ArenaLevel>()!;
        var cards = GameResources.Instance.CardDatas.Where(card => card.Behaviour is not null).Take(GameDeck.EquippedCardsCapacity).ToList();
        foreach (var side in new[] { Level.Player!, Level.Rival! })
        {
            side.InitializeCardRoster(cards);
            if (side.GetComponent<ScriptedCardPlayer>() is { } scripted)
            {
                EngineObject.DestroyImmediate(scripted);
            }

            if (side.GetComponent<CompetitorAI>() is null)
            {
                side.AddComponent<CompetitorAI>();
            }
        }
    }

    public ArenaLevel Level { get; }

    public bool IsOver => Level.Result is not null;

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
}
