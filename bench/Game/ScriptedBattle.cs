using Library;
using Scripts;

namespace Bench;

/// <summary>
/// The arena of the content set with both sides playing their cards on the scripted rhythm (no AI
/// yet): built once from a fresh state, then run frame by frame from the intro to the result.
/// </summary>
public sealed class ScriptedBattle
{
    public const float Step = 1f / 60f;

    public ScriptedBattle(int seed)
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

            // the rhythm stands alone: the rival's own AI stays out of this battle
            if (side.GetComponent<CompetitorAI>() is { } ai)
            {
                EngineObject.DestroyImmediate(ai);
            }

            if (side.GetComponent<ScriptedCardPlayer>() is null)
            {
                side.AddComponent<ScriptedCardPlayer>();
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
}
