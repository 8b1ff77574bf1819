/*
 * Spawns the repository's hit, status and projectile effects from their templates and follows them
 * from first sound and particles to their return to the pool. The constructor installs the content
 * and replaces the audio output with one that counts started sounds, and Seconds advances the
 * world at 30 frames a second. The Effects table drives the life-cycle test and is also the list
 * that the battle content is checked against.
 */
using System.Numerics;

namespace Game.Tests.Content;

/// <summary>The shipped hit, status and projectile effects, spawned the way the battle spawns them.</summary>
[Collection("World")]
public sealed class EffectContentTests : FreshStateTest<GameState>
{
    private readonly ContentDatabase _database;
    private readonly NullAudioOutput _output = new();

    public EffectContentTests()
    {
        _database = RepositoryContent.Install();
        AudioSystem.Instance.Output = _output;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            RepositoryContent.Uninstall();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// The flag tells whether the effect keeps running until it is stopped. A new effect used by
    /// the battle content needs a row here, or the content check below fails.
    /// </summary>
    public static TheoryData<string, bool> Effects => new()
    {
        { "MeleeHit", false }, { "BluntHit", false }, { "ArrowHit", false }, { "AreaBlast", false }, { "BuildingHit", false },
        { "Stun", true }, { "Slow", true }, { "Burn", true }, { "Poison", true }, { "Regeneration", true }, { "Shielded", true }, { "Haste", true }, { "Frozen", true },
        { "PassiveLevel1", true }, { "PassiveLevel2", true }, { "PassiveLevel3", true },
    };

    private static void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 30f)
        {
            World.Frame(1f / 30f);
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_sounds_shows_particles_and_goes_back_to_the_pool_when_done(string name, bool lastsUntilStopped)
    {
        var template = _database.GetTemplate("templates/fx/" + name)!.GetComponent<HitFX>()!;
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(3f, 0f, 1f);

        var copy = HitFX.Spawn(template, target, new Vector3(3f, 0f, 1f))!;
        Seconds(0.2f);

        Assert.Equal(1, _output.StartedCount);
        Assert.True(copy.ParticleSystem!.ParticleCount > 0, name + " shows no particles");
        // By 3.2 s a one-shot effect must have returned by itself, while a lasting one must still
        // be out. The lasting one then gets 2 s after StopEmitting for its remaining particles to
        // fade.
        Seconds(3f);
        Assert.Equal(lastsUntilStopped, !copy.IsUnspawned);

        if (lastsUntilStopped)
        {
            copy.StopEmitting();
            Seconds(2f);
            Assert.True(copy.IsUnspawned, name + " should return once stopped");
        }
    }

    [Fact]
    public void The_battle_content_spawns_only_the_effects_checked_above()
    {
        var checkedNames = Effects.Select(row => (string)row[0]).ToHashSet();
        var folders = new[] { "templates/units", "templates/projectiles", "templates/spells", "data/effects" };
        // References are found as text in the JSON files directly inside these folders. The
        // pattern wants a # right after the name, so "templates/fx/Burn#" yields Burn, while a
        // path into the projectiles subfolder does not match.
        var used = folders
            .SelectMany(folder => Directory.GetFiles(Path.Combine(RepositoryContent.Root, folder), "*.json"))
            .SelectMany(file => System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(file), "templates/fx/(\\w+)#").Select(m => (File: Path.GetFileName(file), Effect: m.Groups[1].Value)))
            .ToList();

        // Without this, a pattern that found nothing would let the next check pass on an empty
        // list.
        Assert.NotEmpty(used);
        Assert.All(used, u => Assert.True(checkedNames.Contains(u.Effect), u.File + " spawns " + u.Effect + ", which is not one of the shipped effects"));
    }

    [Fact]
    public void Status_effects_follow_their_target()
    {
        var template = _database.GetTemplate("templates/fx/Burn")!.GetComponent<HitFX>()!;
        var target = new SceneObject("Target").Transform;
        var copy = HitFX.Spawn(template, target)!;

        // Moved after the spawn, so a copy that merely took the starting position would stay at 0.
        target.Position = new Vector3(5f, 0f, 0f);
        Seconds(0.1f);

        Assert.Equal(5f, copy.Transform.Position.X, 1e-5f);
    }

    [Theory]
    [InlineData("ArrowVisual")]
    [InlineData("BoltVisual")]
    public void Projectile_visuals_rise_on_their_arc(string name)
    {
        var visual = Instantiation.Instantiate(_database.GetTemplate("templates/fx/projectiles/" + name)!);
        var fx = visual.GetComponent<ProjectileFX>()!;

        fx.UpdateBallisticHeight(1f, 1f, 6f, 0.5f);

        // The arc is applied to the local height, which has to rise clearly above the 1 passed in.
        Assert.True(visual.Transform.LocalPosition.Y > 1.2f);
    }

    [Theory]
    [InlineData("ThrownRock")]
    [InlineData("ThrownAxe")]
    public void Thrown_objects_fly_from_source_to_target_and_come_back_to_the_pool(string name)
    {
        var template = _database.GetTemplate("templates/fx/projectiles/" + name)!.GetComponent<PreProjectileFX>()!;
        var copy = Pool.Instance.Spawn(template);
        var source = new SceneObject("Source").AddComponent<Game.Tests.FX.FakeTarget>();
        var target = new SceneObject("Target").AddComponent<Game.Tests.FX.FakeTarget>();
        target.Transform.Position = new Vector3(6f, 0f, 0f);

        // The flight lasts 1 s. Halfway the object must be above 2 m, although the target was
        // placed at height 0, so the height comes from the arc. By 1.1 s it has landed and
        // returned to the pool, having started one sound in all.
        copy.Execute(source, target, 1f);
        Seconds(0.5f);
        Assert.True(copy.Transform.Position.Y > 2f);
        Seconds(0.6f);

        Assert.True(copy.IsUnspawned);
        Assert.Equal(1, _output.StartedCount);
    }
}
