/*
 * Tests how FootstepSourceSFX picks the clip sets for steps and landings and passes them to its
 * two sound sources. Sets are registered with a priority, either directly or by walking onto a
 * FootstepGroundSFX that the GroundBehaviourDetector finds. The winning set is written to the
 * source's AudioClips, which becomes null when no set is left. FakeSoundSource records the name of
 * the first clip instead of playing, so Played shows which set was active.
 */
using System.Numerics;
using Library.Tests.Movement;

namespace Library.Tests.SFX;

[Collection("World")]
public sealed class FootstepTests : FreshStateTest<LibraryState>
{
    public FootstepTests()
    {
        // The slabs built by GroundFixture and the ground detection rely on this layer, so it is
        // defined before a test creates any objects.
        GroundFixture.DefineLayer();
    }

    private static AudioClip[] Clips(string name) => [AudioClip.Create(name, new float[8])];

    private static (FootstepSourceSFX Source, FakeSoundSource Steps, FakeSoundSource Landings) Character(Vector3 position)
    {
        var obj = new SceneObject("Character");
        obj.Transform.Position = position;
        obj.AddComponent<RecordingNavigator>();
        // Two sources of the same type sit on one object, so each is assigned by hand below; a
        // lookup by type could not tell steps from landings.
        var steps = obj.AddComponent<FakeSoundSource>();
        var landings = obj.AddComponent<FakeSoundSource>();
        var source = obj.AddComponent<FootstepSourceSFX>();
        source.FootstepsAudioSourcePlus = steps;
        source.LandingAudioSourcePlus = landings;
        obj.AddComponent<GroundBehaviourDetector>();
        return (source, steps, landings);
    }

    [Fact]
    public void The_highest_priority_set_plays_and_unregistering_falls_back_to_silence()
    {
        var (source, steps, _) = Character(new Vector3(50f, 0f, 0f));
        var a = Clips("A");
        var b = Clips("B");

        source.RegisterFootstepSFX(a, 0);
        // The second registration of the same set is ignored and does not raise its priority. Had
        // a moved up to 9, it would beat b with 5 and the next check would fail.
        source.RegisterFootstepSFX(a, 9);
        source.RegisterFootstepSFX(b, 5);
        Assert.Same(b, steps.AudioClips);

        source.UnregisterFootstepSFX(b);
        Assert.Same(a, steps.AudioClips);

        // registered twice, held once
        source.UnregisterFootstepSFX(a);
        Assert.Null(steps.AudioClips);
    }

    [Fact]
    public void Equal_priorities_play_the_latest_registration()
    {
        var (source, _, landings) = Character(new Vector3(50f, 0f, 0f));
        var a = Clips("A");
        var b = Clips("B");
        source.RegisterLandingSFX(a, 1);
        source.RegisterLandingSFX(b, 1);

        // Both sets have priority 1, so the one registered last wins. This lets newly entered
        // ground take over from ground that is still registered.
        Assert.Same(b, landings.AudioClips);
        source.PlayLandSFX();
        Assert.Equal(["B"], landings.Played);
    }

    [Fact]
    public void Walking_from_one_footstep_ground_onto_another_switches_the_clips_and_leaving_both_silences_them()
    {
        // Grass lies at x 0 and stone at x 4. The character is put at x 0, then 4, then 30, where
        // there is no slab.
        var grass = GroundFixture.Slab<FootstepGroundSFX>("Grass", Vector3.Zero, new Vector3(4f, 0.2f, 4f));
        grass.AudioClips = Clips("Grass");
        grass.LandingAudioClips = Clips("GrassLand");
        var stone = GroundFixture.Slab<FootstepGroundSFX>("Stone", new Vector3(4f, 0f, 0f), new Vector3(4f, 0.2f, 4f));
        stone.AudioClips = Clips("Stone");
        stone.LandingAudioClips = Clips("StoneLand");
        var (source, steps, landings) = Character(new Vector3(0f, 0.1f, 0f));

        World.Frame(1f / 60f);
        Assert.Same(grass.AudioClips, steps.AudioClips);
        Assert.Same(grass.LandingAudioClips, landings.AudioClips);

        source.Transform.Position = new Vector3(4f, 0.1f, 0f);
        // Moving the transform changes no clips by itself; the detector notices the new ground
        // during the frame.
        World.Frame(1f / 60f);
        Assert.Same(stone.AudioClips, steps.AudioClips);

        source.Transform.Position = new Vector3(30f, 0.1f, 0f);
        World.Frame(1f / 60f);
        Assert.Null(steps.AudioClips);
        Assert.Null(landings.AudioClips);
    }

    [Fact]
    public void The_step_relay_plays_a_step_from_the_current_set()
    {
        var (source, steps, _) = Character(new Vector3(50f, 0f, 0f));
        source.RegisterFootstepSFX(Clips("Gravel"), 0);

        // The relay can be null, so its presence is checked before the step is sent through it.
        Assert.NotNull(source.StepRelay);
        source.StepRelay!.Step();

        Assert.Equal(["Gravel"], steps.Played);
    }
}
