/*
 * Checks the flight curves of two effects: PreProjectileFX, a pooled object that flies by itself
 * between two targets after Execute, and ProjectileFX, a visual whose height and tilt are set from
 * a given progress. Curves are tested through their static functions with plain numbers, and
 * flights through World frames of chosen length.
 */
using System.Numerics;

namespace Game.Tests.FX;

[Collection("World")]
public sealed class ProjectileEffectsTests : FreshStateTest<GameState>
{
    [Theory]
    [InlineData(0f, 0f, 0.5f, 1f, 1f)]
    [InlineData(2f, 5f, 0f, 1f, 2f)]
    [InlineData(2f, 5f, 1f, 1f, 5f)]
    [InlineData(0f, 0f, 0.25f, 2f, 1.5f)]
    public void The_ballistic_height_rises_over_a_straight_line_between_the_ends(float start, float end, float t, float max, float expected)
    {
        // The values fit a straight line from start to end plus 4 × max × t × (1 − t). At t = 0.25
        // with a maximum of 2 that is 4 × 2 × 0.25 × 0.75 = 1.5, and at both ends the added part
        // is zero.
        Assert.Equal(expected, ProjectileFX.GetBallisticHeight(start, end, t, max), 1e-5f);
    }

    [Fact]
    public void A_thrown_warning_arcs_between_moving_ends_and_returns_to_the_pool_the_frame_after_its_time()
    {
        var template = SceneObject.CreateDetached("Rock").AddComponent<PreProjectileFX>();
        var source = FakeTarget.At(0f, 0f, 0f);
        var target = FakeTarget.At(6f, 0f, 0f);
        var copy = Pool.Instance.Spawn(template);

        copy.Execute(source, target, 0.5f);
        // Execute places the copy at the source's own position at once; the start height of 1
        // shows only when frames run.
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
        World.Frame(0.125f);
        World.Frame(0.125f);

        // halfway: 1 + 4 × 2 × 0.25
        Assert.Equal(new Vector3(3f, 3f, 0f), copy.Transform.Position);

        target.Transform.Position = new Vector3(1f, 0f, 0f);
        World.Frame(0.125f);
        // Three quarters of the way from 0 to the target's new X of 1. The end point is read anew
        // while flying, so the copy bends towards a target that moves.
        Assert.Equal(0.75f, copy.Transform.Position.X, 1e-5f);

        World.Frame(0.125f);
        // The full 0.5 s has now passed, yet the copy stays out for this frame and so is seen at
        // its end point; the next frame returns it.
        Assert.False(copy.IsUnspawned);
        World.Frame(0.125f);
        Assert.True(copy.IsUnspawned);
    }

    [Theory]
    [InlineData(6f, 2f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0f, 0f)]
    public void Short_throws_arc_lower_in_proportion(float distance, float peakAboveLine)
    {
        // Both end heights are 0 and t is the middle, so Y is the height of the arc alone. A
        // distance of 6 reaches the full 2, while 1.5 reaches only half of it.
        var mid = PreProjectileFX.ArcPosition(Vector3.Zero, 0f, new Vector3(distance, 0f, 0f), 0f, 2f, 0.5f);

        Assert.Equal(peakAboveLine, mid.Y, 1e-5f);
    }

    [Fact]
    public void A_throw_of_no_time_lands_at_once_instead_of_flying_to_nowhere()
    {
        var copy = Pool.Instance.Spawn(SceneObject.CreateDetached("Rock").AddComponent<PreProjectileFX>());

        // A duration of 0 cannot be divided into progress; the check for NaN below guards against
        // such a division reaching the position.
        copy.Execute(FakeTarget.At(0f, 0f, 0f), FakeTarget.At(1f, 0f, 0f), 0f);
        World.Frame(0.1f);

        Assert.True(copy.IsUnspawned);
        Assert.False(float.IsNaN(copy.Transform.Position.X));
    }

    [Fact]
    public void The_projectile_visual_climbs_tilted_up_flies_level_at_the_top_and_comes_down_tilted_down()
    {
        var projectile = new SceneObject("Arrow");
        var visual = new SceneObject("Visual");
        // The height goes into the visual's local position, so the projectile object itself can
        // travel along the ground.
        visual.Transform.SetParent(projectile.Transform, false);
        visual.AddComponent<SpriteRenderer>();
        var fx = visual.AddComponent<ProjectileFX>();
        fx.BallisticMaxHeight = 1f;

        fx.UpdateBallisticHeight(1f, 1f, 6f, 0f);
        Assert.Equal(1f, visual.Transform.LocalPosition.Y, 1e-5f);
        Assert.True(visual.Transform.Forward.Y > 0.3f);

        fx.UpdateBallisticHeight(1f, 1f, 6f, 0.5f);
        // The line is level at 1 and the arc adds its maximum of 1 at the middle, where the curve
        // is flat and so the tilt is zero.
        Assert.Equal(2f, visual.Transform.LocalPosition.Y, 1e-5f);
        Assert.Equal(0f, visual.Transform.Forward.Y, 1e-5f);

        fx.UpdateBallisticHeight(1f, 1f, 6f, 1f);
        Assert.True(visual.Transform.Forward.Y < -0.3f);

        // the same progress twice gives the same tilt: it does not build on the last one
        fx.UpdateBallisticHeight(1f, 1f, 6f, 1f);
        var once = visual.Transform.Forward;
        fx.UpdateBallisticHeight(1f, 1f, 6f, 1f);
        // If the tilt were added to the current rotation, each repeated call would turn the visual
        // further.
        Assert.True(Vector3.Distance(once, visual.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void A_faded_projectile_hides_its_sprites_and_comes_back_visible_without_its_trail()
    {
        var visual = new SceneObject("Visual");
        var sprite = visual.AddComponent<SpriteRenderer>();
        var trail = visual.AddComponent<TrailRenderer>();
        var fx = visual.AddComponent<ProjectileFX>();
        visual.Transform.Position = new Vector3(1f, 0f, 0f);
        World.Frame(0.1f);
        visual.Transform.Position = new Vector3(2f, 0f, 0f);
        World.Frame(0.1f);
        // The trail must hold points before the fade, or the count of zero at the end would prove
        // nothing.
        Assert.Equal(2, trail.PointCount);

        fx.Fade();
        Assert.False(sprite.Enabled);

        // Switching off and on stands for a trip through the pool. An old trail kept here would
        // draw a streak from the last flight to the next start.
        visual.SetActive(false);
        visual.SetActive(true);
        Assert.True(sprite.Enabled);
        Assert.Equal(0, trail.PointCount);
    }
}
