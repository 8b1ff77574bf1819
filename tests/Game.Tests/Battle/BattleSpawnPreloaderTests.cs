/*
 * Tests that preloading parks pooled copies of unit and effect templates, and that later spawns
 * use these up before building more. The constructor installs the repository's content and
 * instantiates the game resources the preloader takes as input; Dispose uninstalls the content
 * again. Results are read from the shared pool, through its parked counts per original and its
 * running total of copies built.
 */
namespace Game.Tests.Battle;

[Collection("World")]
public sealed class BattleSpawnPreloaderTests : FreshStateTest<GameState>
{
    public BattleSpawnPreloaderTests()
    {
        RepositoryContent.Install();
        EngineObject.Instantiate(RepositoryContent.Current!.GetTemplate("templates/GameResources")!);
    }

    protected override void Dispose(bool disposing)
    {
        RepositoryContent.Uninstall();
        base.Dispose(disposing);
    }

    /// <summary>
    /// Returns the component on the template, not a copy, because the pool counts parked copies by
    /// their original.
    /// </summary>
    private static UnitCharacter UnitTemplate(string name) =>
        AssetLoader.LoadTemplate(UnitTemplates.Folder + name).GetComponent<UnitCharacter>()!;

    [Fact]
    public void Listed_kinds_park_their_own_count_and_spawns_up_to_it_reuse_the_parked_copies()
    {
        // The 2 is the count for units that are not listed, as Rider shows below; a listed entry
        // replaces it, so Footman gets 5.
        BattleSpawnPreloader.Preload(GameResources.Instance, 2, [new("templates/units/Footman", 5), new("templates/fx/ArrowHit", 3)]);

        // the projectile's hit effect is the original an arrow's strike copies: the parked copies must be under it
        var hitFX = RepositoryContent.Current!.GetTemplate("templates/projectiles/Arrow").GetComponent<AttackProjectile>()!.HitInfo.HitFXOriginal!;
        var pool = Pool.Instance;
        Assert.Equal((5, 2, 3), (pool.CountParked(UnitTemplate("Footman")), pool.CountParked(UnitTemplate("Rider")), pool.CountParked(hitFX)));

        // Taken after preloading, so any increase from here on is a copy the pool could not
        // supply.
        var built = pool.CopiesBuilt;
        var footman = GameResources.Instance.GetData<UnitData>("UNIT.Footman")!;
        for (var i = 0; i < 5; i++)
        {
            UnitTemplates.Spawn(footman, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, null);
        }

        var target = new SceneObject("Target").Transform;
        for (var i = 0; i < 3; i++)
        {
            HitFX.Spawn(hitFX, target);
        }

        Assert.Equal(built, pool.CopiesBuilt);
        // The five parked footmen are in use by now, so the sixth has to be built.
        UnitTemplates.Spawn(footman, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, null);
        Assert.Equal(built + 1, pool.CopiesBuilt);
    }

    /// <summary>
    /// A missing template, an existing one the preloader does not accept, and a count of zero all
    /// have to fail, with the template's path in the message to point at the entry.
    /// </summary>
    [Theory]
    [InlineData("templates/fx/NoSuchEffect", 2, "templates/fx/NoSuchEffect")]
    [InlineData("templates/environment/Rock", 2, "templates/environment/Rock")]
    [InlineData("templates/fx/ArrowHit", 0, "templates/fx/ArrowHit")]
    public void A_bad_entry_fails_naming_its_template(string template, int copies, string named)
    {
        var error = Assert.Throws<ContentException>(() => BattleSpawnPreloader.Preload(GameResources.Instance, 1, [new(template, copies)]));

        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }
}
