/*
 * Covers what sprites, and also trails, contribute to a blended draw list, and the synthesized
 * textures they can use. Colour tests read DrawColor directly and follow values from material to
 * property block to renderer. Geometry and order tests create a camera and objects, call Build and
 * read the quads by index, so there the order of the list is part of what is checked. Build can be
 * repeated on the same list after a change, and it then reflects the new state.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class SpriteRendererTests : FreshStateTest<EngineState>
{
    /// <summary>
    /// Ten pixels wide and high, so at ten pixels per unit it gives a sprite of one unit. The
    /// texture is static and shared by the tests, so none of them may change it.
    /// </summary>
    private static readonly Texture Square = Texture.Synthesize("Square", new TextureSynth(TextureShape.Solid, 10, 10, Color.White));

    private static SpriteRenderer MakeSprite(string name, Vector3 position, Sprite? sprite = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        // Without a sprite of its own, the renderer gets a one-unit sprite, which suits tests that
        // look just at colour or order.
        renderer.Sprite = sprite ?? Sprite.Create(name, Square, pixelsPerUnit: 10f);
        return renderer;
    }

    private static Camera MakeCamera(Vector3 position)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>();
    }

    /// <summary>
    /// The overlay row mixes halfway towards blue: 1 to 0.5, 0.5 to 0.25 and 0 to 0.5, with alpha
    /// untouched. Full grey weighs the channels by brightness: 0.299 x 1 + 0.587 x 0.5 = 0.5925.
    /// Brightness may push a channel above 1, since it is not clamped.
    /// </summary>
    public static TheoryData<string, float, Color, float, float, Color> DrawColorCases => new()
    {
        // property block values: alpha, overlay, grey, brightness -> drawn colour of a (1, 0.5, 0, 1) tint
        { "plain", 1f, Color.Clear, 0f, 1f, new Color(1f, 0.5f, 0f, 1f) },
        { "half alpha", 0.5f, Color.Clear, 0f, 1f, new Color(1f, 0.5f, 0f, 0.5f) },
        { "doubled", 1f, Color.Clear, 0f, 2f, new Color(2f, 1f, 0f, 1f) },
        { "overlay by its alpha", 1f, new Color(0f, 0f, 1f, 0.5f), 0f, 1f, new Color(0.5f, 0.25f, 0.5f, 1f) },
        { "full grey", 1f, Color.Clear, 1f, 1f, new Color(0.5925f, 0.5925f, 0.5925f, 1f) },
    };

    [Theory]
    [MemberData(nameof(DrawColorCases))]
    public void A_property_block_changes_one_renderer_without_touching_the_shared_material(string name, float alpha, Color overlay, float grey, float brightness, Color expected)
    {
        var shared = new Material(Color.White) { Name = "Shared" };
        var changed = MakeSprite(name, Vector3.Zero);
        var other = MakeSprite("other", Vector3.Zero);
        changed.SharedMaterial = shared;
        other.SharedMaterial = shared;
        changed.Color = new Color(1f, 0.5f, 0f);
        other.Color = new Color(1f, 0.5f, 0f);
        var block = new MaterialPropertyBlock();
        // All four values are set in each row, so a row's unused ones must be neutral: alpha 1, a
        // clear overlay, grey 0 and brightness 1 leave the tint as it is.
        block.SetFloat(SpriteRenderer.AlphaId, alpha);
        block.SetColor(SpriteRenderer.OverlayColorId, overlay);
        block.SetFloat(SpriteRenderer.GrayscaleId, grey);
        block.SetFloat(SpriteRenderer.ColorMultiplierId, brightness);

        changed.SetPropertyBlock(block);

        var drawn = changed.DrawColor;
        Assert.Equal(expected.R, drawn.R, 1e-4f);
        Assert.Equal(expected.G, drawn.G, 1e-4f);
        Assert.Equal(expected.B, drawn.B, 1e-4f);
        Assert.Equal(expected.A, drawn.A, 1e-4f);
        // Same tint and same material but no block, so this renderer shows whether the change
        // leaked through the shared material.
        Assert.Equal(new Color(1f, 0.5f, 0f), other.DrawColor);
        Assert.Same(shared, changed.SharedMaterial);
        // The block's values must not be written into the material either, where other renderers
        // would pick them up.
        Assert.False(shared.HasFloat(SpriteRenderer.AlphaId));
    }

    [Fact]
    public void A_material_value_serves_every_renderer_until_a_block_overrides_it()
    {
        var shared = new Material();
        shared.SetFloat(SpriteRenderer.ColorMultiplierId, 2f);
        var renderer = MakeSprite("doubled", Vector3.Zero);
        renderer.SharedMaterial = shared;
        renderer.Color = new Color(0.25f, 0.25f, 0.25f);
        Assert.Equal(0.5f, renderer.DrawColor.R);

        var block = new MaterialPropertyBlock();
        block.SetFloat(SpriteRenderer.ColorMultiplierId, 1f);
        renderer.SetPropertyBlock(block);
        // The block's 1 replaces the material's 2; if the two were multiplied, the result would
        // still be 0.5.
        Assert.Equal(0.25f, renderer.DrawColor.R);

        // Passing null removes the block, and the material's value applies again.
        renderer.SetPropertyBlock(null);
        Assert.Equal(0.5f, renderer.DrawColor.R);
    }

    [Fact]
    public void Quads_draw_in_sorting_order_then_from_far_to_near_and_hidden_renderers_are_left_out()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f));
        var near = MakeSprite("near", new Vector3(0f, 0f, -5f));
        var far = MakeSprite("far", new Vector3(0f, 0f, 5f));
        // The farthest of the sprites, so by distance alone it would be drawn first; its higher
        // sorting order has to move it to the end.
        var onTop = MakeSprite("on top", new Vector3(0f, 0f, 20f));
        onTop.SortingOrder = 1;
        var hidden = MakeSprite("hidden", Vector3.Zero);
        hidden.Enabled = false;
        var list = new BlendedDrawList();

        list.Build(camera);

        Assert.Equal(3, list.Count);
        // The sprites are not rotated, so all corners share the object's Z and one corner is
        // enough to tell which sprite a quad belongs to.
        Assert.Equal(far.Transform.Position.Z, list[0].BottomLeft.Z, 1e-4f);
        Assert.Equal(near.Transform.Position.Z, list[1].BottomLeft.Z, 1e-4f);
        Assert.Equal(onTop.Transform.Position.Z, list[2].BottomLeft.Z, 1e-4f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30000)]
    [InlineData(-30000)]
    public void Parts_a_hundredth_apart_sort_far_to_near_at_any_sorting_order(int order)
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -20f));
        // The depths are 19.99 and 20. This small difference must still decide the order when the
        // sorting order is large, in either direction.
        var front = MakeSprite("front", new Vector3(0f, 0f, -0.01f));
        var back = MakeSprite("back", Vector3.Zero);
        front.SortingOrder = order;
        back.SortingOrder = order;
        var list = new BlendedDrawList();

        list.Build(camera);

        // The tolerance is far below the gap of 0.01, so swapped quads cannot pass.
        Assert.Equal(0f, list[0].BottomLeft.Z, 1e-6f);
        Assert.Equal(-0.01f, list[1].BottomLeft.Z, 1e-6f);
    }

    [Fact]
    public void A_sprite_sits_on_its_pivot_flips_by_its_texture_coordinates_and_can_face_the_camera()
    {
        var camera = MakeCamera(new Vector3(0f, 0f, -10f));
        camera.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // Ten pixels at five per unit make a 2 x 2 sprite. With the pivot at the bottom centre and
        // the object at x = 1, it spans x from 0 to 2 and y from 0 to 2.
        var sprite = Sprite.Create("Feet", Square, pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 5f);
        var renderer = MakeSprite("figure", new Vector3(1f, 0f, 0f), sprite);
        renderer.FlipX = true;
        var list = new BlendedDrawList();

        list.Build(camera);
        var flat = list[0];
        Assert.Equal(new Vector3(0f, 0f, 0f), flat.BottomLeft);
        Assert.Equal(new Vector3(2f, 2f, 0f), flat.TopRight);
        // Flipping swaps the two U values, so U runs from 1 to 0 while V and the corners stay as
        // they were.
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), flat.Uv);

        renderer.FaceCamera = true;
        // The list must be built again, as the quad read before was computed without FaceCamera.
        list.Build(camera);
        var facing = list[0];

        // the camera looks along +X, so its right is -Z: the quad spans z from +1 to -1
        Assert.Equal(1f, facing.BottomLeft.Z, 1e-5f);
        Assert.Equal(-1f, facing.BottomRight.Z, 1e-5f);
        // Turning towards the camera happens about the pivot, so the feet stay at height 0 and the
        // top at 2.
        Assert.Equal(2f, facing.TopLeft.Y, 1e-5f);
    }

    [Theory]
    [InlineData(TextureShape.Disc, 8, 8, true)]
    [InlineData(TextureShape.Disc, 0, 0, false)]
    [InlineData(TextureShape.Triangle, 8, 15, true)]
    [InlineData(TextureShape.Triangle, 0, 0, false)]
    [InlineData(TextureShape.Diamond, 0, 8, false)]
    [InlineData(TextureShape.Diamond, 8, 8, true)]
    public void Drawn_shapes_fill_their_figure_and_leave_the_rest_clear(TextureShape shape, int x, int y, bool filled)
    {
        // On 16 x 16 pixels, 8 is the middle and 15 the last row. The triangle is filled at the
        // middle of its last row, and the diamond is already clear at its outermost left pixel (0,
        // 8).
        var texture = Texture.Synthesize("Shape", new TextureSynth(shape, 16, 16, Color.White));

        Assert.Equal(filled, texture.GetPixel(x, y).A > 0f);
    }

    [Fact]
    public void An_outline_colours_the_border_of_the_figure()
    {
        var texture = Texture.Synthesize("Outlined", new TextureSynth(TextureShape.Solid, 16, 16, Color.White, Color.Black, border: 2));

        // Column 0 lies within the two-pixel border, while (8, 8) is well inside it and keeps the
        // fill colour.
        Assert.Equal(Color.Black, texture.GetPixel(0, 8));
        Assert.Equal(Color.White, texture.GetPixel(8, 8));
    }

    [Fact]
    public void A_trail_draws_one_quad_per_segment_fading_to_its_end_colour_and_none_once_cleared()
    {
        var camera = MakeCamera(new Vector3(0f, 10f, -10f));
        var obj = new SceneObject("Arrow");
        var trail = obj.AddComponent<TrailRenderer>();
        trail.TrailTime = 1f;
        trail.StartColor = Color.White;
        trail.EndColor = Color.White.WithAlpha(0f);
        // Three frames at x = 0, 1 and 2 leave three points and so two segments. They take 0.75
        // seconds in all, less than the trail time of 1, so no point expires.
        for (var i = 0; i < 3; i++)
        {
            obj.Transform.Position = new Vector3(i, 0f, 0f);
            World.Frame(0.25f);
        }

        var list = new BlendedDrawList();
        list.Build(camera);

        Assert.Equal(2, list.Count);
        // The object moves towards +X, so the quad with the smaller X is the older one; sorting by
        // X avoids relying on the order of the list.
        var older = Enumerable.Range(0, 2).Select(i => list[i]).OrderBy(q => q.BottomLeft.X).First();
        // Age moves the colour from opaque towards the clear end colour; the exact alpha is left
        // open.
        Assert.True(older.Color.A < 1f);
        Assert.Equal(trail.Width, Vector3.Distance(older.BottomLeft, older.TopLeft), 1e-4f);

        // Clearing drops the recorded points, and without a further frame there is nothing to form
        // a segment from.
        trail.Clear();
        list.Build(camera);
        Assert.Equal(0, list.Count);
    }
}
