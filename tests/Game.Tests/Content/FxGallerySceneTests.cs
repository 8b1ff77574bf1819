namespace Game.Tests.Content;

/// <summary>The scene that shows every figure and effect alone, run headless as the window would run it.</summary>
[Collection("World")]
public sealed class FxGallerySceneTests : FreshStateTest<GameState>
{
    private readonly List<LogEntry> _log = [];

    public FxGallerySceneTests()
    {
        EngineServices.Install();
        RepositoryContent.Install();
        Log.MessageLogged += _log.Add;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Log.MessageLogged -= _log.Add;
            RepositoryContent.Uninstall();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void Figures_cycle_their_states_and_effects_come_and_go_without_a_complaint()
    {
        SceneLoader.Load("scenes/FxGallery");
        var warden = World.ActiveScene.Roots.Single(r => r.Name == "Rival Warden");
        var body = warden.FindByPath("Figure/Body")!.GetComponent<SpriteRenderer>()!;
        var livePeak = 0;

        for (var i = 0; i < 60 * 8; i++)
        {
            World.Frame(1f / 60f);
            livePeak = Math.Max(livePeak, Pool.Instance.CountCopies(ContentDatabase.Current!.GetTemplate("templates/fx/Burn")!.GetComponent<HitFX>()!));
        }

        Assert.DoesNotContain(_log, e => e.Type is LogType.Warning or LogType.Error or LogType.Exception);
        Assert.True(body.Sprite!.Texture.GetPixel(8, 10).R > 0.8f);
        Assert.True(warden.GetComponent<SimpleAnimation>()!.IsPlaying);

        // a stopped effect's last flames overlap the next one at most: the pool reuses copies instead of growing
        Assert.InRange(livePeak, 1, 2);
    }
}
