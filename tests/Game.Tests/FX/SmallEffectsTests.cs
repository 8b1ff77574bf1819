/*
 * Checks several small effects on their own: hiding, fading and flashing a character, a tool's
 * warning flash, the camera shake and saved poses. Character and tool effects are read back from
 * the renderer's property block or material, after stepping World frames where time matters. The
 * shake is caught by a recording delegate, and the poses are compared directly on the transforms.
 */
using System.Numerics;

namespace Game.Tests.FX;

[Collection("World")]
public sealed class SmallEffectsTests : FreshStateTest<GameState>
{
    private static (CharacterFX Fx, SpriteRenderer Renderer) Character()
    {
        var obj = new SceneObject("Sailor");
        // Kept inactive until the renderer is on the list, so CharacterFX becomes active with it
        // already known.
        obj.SetActive(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var fx = obj.AddComponent<CharacterFX>();
        fx.Renderers.Add(renderer);
        obj.SetActive(true);
        return (fx, renderer);
    }

    private static void Frames(int count, float step = 0.05f)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(step);
        }
    }

    [Fact]
    public void Overlapping_hides_keep_the_character_hidden_until_the_last_is_withdrawn()
    {
        var (fx, renderer) = Character();

        fx.RegisterHide();
        fx.RegisterHide();
        // Hides are counted: two registered and one withdrawn leave one, so the character stays
        // hidden.
        fx.UnregisterHide();
        Assert.False(fx.IsVisible);
        Assert.False(renderer.Enabled);
        // Hiding works twice over, with the renderer off and its alpha at zero.
        Assert.Equal(0f, renderer.PropertyBlock!.GetFloat(ShaderHash.Alpha));

        fx.UnregisterHide();
        Assert.True(fx.IsVisible);
        Assert.True(renderer.Enabled);

        // One withdrawal too many must not take the count below zero, or the next hide would only
        // bring it back to zero and leave the character visible.
        fx.UnregisterHide();
        Assert.Equal(0, fx.HideCount);
        Assert.True(fx.IsVisible);
    }

    [Fact]
    public void A_fade_out_runs_through_the_property_block_and_ends_with_the_renderers_off()
    {
        var (fx, renderer) = Character();

        var handle = fx.FadeVisible(false, 0f);
        Assert.True(fx.InFadeVisible);
        Frames(1);
        var midway = renderer.PropertyBlock!.GetFloat(ShaderHash.Alpha);
        // One frame of 0.05 s lands inside the fade, so alpha must be strictly between its ends;
        // the four further frames bring it to 0.25 s, when the fade must be over.
        Assert.InRange(midway, 0.01f, 0.99f);
        Assert.Equal(0.1f, renderer.PropertyBlock.GetColor(ShaderHash.OverlayColor).G, 1e-5f);

        Frames(4);
        Assert.False(handle.IsRunning);
        Assert.Equal(0f, renderer.PropertyBlock.GetFloat(ShaderHash.Alpha));
        Assert.False(renderer.Enabled);
        // Asking again for the state already reached gives back the finished handle and starts no
        // second fade.
        Assert.Equal(handle, fx.FadeVisible(false, 0f));
    }

    [Fact]
    public void A_flash_fades_its_overlay_from_the_colour_alpha_to_nothing()
    {
        var (fx, renderer) = Character();

        fx.Flash(new Color(1f, 0f, 0f, 0.8f));
        Frames(1);
        var early = renderer.PropertyBlock!.GetColor(ShaderHash.OverlayColor);
        // Red stays at 1 while alpha falls from 0.8, so the flash thins out without changing its
        // colour.
        Assert.Equal(1f, early.R);
        Assert.InRange(early.A, 0.5f, 0.8f);

        Frames(5);
        Assert.Equal(0f, renderer.PropertyBlock.GetColor(ShaderHash.OverlayColor).A);
    }

    [Fact]
    public void A_mesh_tool_flashes_on_its_own_copy_of_the_shared_material()
    {
        var shared = new Material { Name = "Steel" };
        var obj = new SceneObject("Hammer");
        var mesh = obj.AddComponent<MeshRenderer>();
        mesh.SharedMaterial = shared;
        var tool = obj.AddComponent<ToolFX>();

        tool.Flash(-4);
        // A frame of zero length lets the flash take effect without moving it along, so its
        // starting strength can be read.
        World.Frame(0f);

        // Material is the renderer's own copy, whereas the shared one must stay clear, or other
        // objects using it would flash as well.
        Assert.Equal(1f, mesh.Material.GetColor(ShaderHash.OverlayColor).A, 1e-3f);
        Assert.Equal(0f, shared.GetColor(ShaderHash.OverlayColor).A);
    }

    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(-2, 0.75f)]
    [InlineData(-3, 0f)]
    [InlineData(-4, 1f)]
    [InlineData(-5, 1f)]
    public void A_tool_flashes_red_only_two_or_at_least_four_tiers_below(int tierDiff, float startAlpha)
    {
        var obj = new SceneObject("Axe");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var tool = obj.AddComponent<ToolFX>();

        tool.Flash(tierDiff);
        World.Frame(0f);

        // A tool that never flashed may have no material at all; that counts as a clear overlay
        // with alpha 0.
        var overlay = renderer.SharedMaterial?.GetColor(ShaderHash.OverlayColor) ?? Color.Clear;
        Assert.Equal(startAlpha, overlay.A, 1e-3f);
    }

    [Fact]
    public void A_camera_shake_is_off_by_default_and_plays_a_short_shake_once_switched_on()
    {
        var calls = new List<(float, float, float)>();
        // The static hook is replaced with a recorder, so a shake shows up as a list entry and no
        // camera is needed.
        CameraShakeFX.Shaker = (d, m, i) => calls.Add((d, m, i));
        var shake = new CameraShakeFX();

        shake.Play();
        Assert.Empty(calls);

        shake.UsesCameraShake = true;
        shake.Play();
        // Exactly one entry: the call made while the shake was off is dropped, not saved up for
        // later.
        Assert.Equal([(0.1f, 0.25f, 0.25f)], calls);
    }

    [Fact]
    public void Snapshots_cover_every_descendant_child_before_grandchild_and_write_the_pose_back()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform, false);
        var a1 = new SceneObject("A1");
        a1.Transform.SetParent(a.Transform, false);
        var b = new SceneObject("B");
        b.Transform.SetParent(root.Transform, false);
        a1.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var list = new List<(Transform, TRS)>();

        // The root itself is not recorded, only the three objects below it.
        Assert.Equal(3, TRS.FetchInChildren(root.Transform, list));
        // A1 comes straight after its parent A and before A's sibling B, so the walk finishes one
        // branch before starting the next.
        Assert.Equal(["A", "A1", "B"], list.Select(p => p.Item1.SceneObject.Name));

        a1.Transform.LocalPosition = Vector3.Zero;
        a1.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        TRS.Apply(list);
        // Apply writes back the local values held in the list, including a scale that was never
        // set by hand and was recorded as one.
        Assert.Equal(new Vector3(1f, 2f, 3f), a1.Transform.LocalPosition);
        Assert.Equal(Vector3.One, a1.Transform.LocalScale);
    }
}
