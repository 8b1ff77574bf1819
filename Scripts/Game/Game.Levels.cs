namespace Scripts;

public sealed partial class Game
{
    public const float MusicFadeOutSeconds = 2f;

    /// <summary>
    /// Loads a level with the running profile. With a level current it plays the transition
    /// sound, fades the music out and the screen to black, returns pooled world objects and
    /// fades back once the new level exists; with none it just loads.
    /// </summary>
    public SequenceHandle LoadLevel<TLevel>(AssetReference<TLevel> reference, GameLevelStartInfo startInfo)
        where TLevel : GameLevel
    {
        ArgumentNullException.ThrowIfNull(reference);
        return Sequences.Run(LoadLevelSequence(reference, startInfo), SceneObject);
    }

    /// <summary>
    /// The level the player should play next: the training level while the training lasts, else
    /// the arena of the rank (plus the tier at the top rank), cycling through its environment
    /// variants with the saved counter.
    /// </summary>
    public SequenceHandle LoadDefaultLevel()
    {
        var meta = MetaPlayer;
        var resources = GameResources.Instance;
        AssetReference<ArenaLevel> reference;
        var training = meta.TrainingIndex;
        if (training >= 0)
        {
            reference = resources.TrainingLevels[training];
        }
        else
        {
            var (rank, tier) = MetaPlayer.GetRankTier(meta.Trophies);
            var arenas = resources.ArenaLevelDatas;
            if (arenas.Count == 0)
            {
                throw new InvalidOperationException("GameResources lists no arena level data to choose a level from.");
            }

            var arena = arenas[((int)rank + (rank == MetaPlayer.RankType.Diamond ? tier : 0)) % arenas.Count];
            var variants = arena.ModelReferences;
            if (variants.Count == 0)
            {
                throw new InvalidOperationException("The arena '" + arena.Id + "' lists no level template.");
            }

            var profile = Profile;
            reference = variants[profile.GameLevelEnvironmentIndex.Repeat(variants.Count)];
            profile.GameLevelEnvironmentIndex++;
        }

        return LoadLevel(reference, new GameLevelStartInfo(GameLevelMode.Normal));
    }

    /// <summary>Leaves the current level (if any) for the meta screen's battle panel, behind a fade.</summary>
    public SequenceHandle GoToMainMenu() => Sequences.Run(GoToMainMenuSequence(), SceneObject);

    private IEnumerator<float> LoadLevelSequence<TLevel>(AssetReference<TLevel> reference, GameLevelStartInfo startInfo)
        where TLevel : GameLevel
    {
        if (!EngineObject.IsAlive(GameLevel.Current))
        {
            yield return Sequence.WaitUntilDone(GameLevel.Load(reference, Profile, startInfo));
            yield break;
        }

        yield return Sequence.WaitUntilDone(FadeOutOfLevel());
        PoolableObject.UnspawnAll();
        yield return Sequence.NextFrame;
        yield return Sequence.WaitUntilDone(GameLevel.Load(reference, Profile, startInfo));
        UI.FadeScreen(false, ScreenFadeSeconds, false);
    }

    private IEnumerator<float> GoToMainMenuSequence()
    {
        yield return Sequence.WaitUntilDone(FadeOutOfLevel());
        if (EngineObject.IsAlive(GameLevel.Current))
        {
            PoolableObject.UnspawnAll();
            yield return Sequence.NextFrame;
            EngineObject.DestroyImmediate(GameLevel.Current.SceneObject);
            yield return Sequence.NextFrame;
        }

        UI.ShowMetaPanel(MetaPanelType.Battle);
        UI.FadeScreen(false, ScreenFadeSeconds, false);
    }

    // the transition sound, the music fading out (not waited for) and the screen fading to black
    private Tween FadeOutOfLevel()
    {
        AudioSource.Play();
        FadeMusic(0f, MusicFadeOutSeconds);
        return UI.FadeScreen(true, ScreenFadeSeconds, true);
    }
}
