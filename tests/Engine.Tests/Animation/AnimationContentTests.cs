/*
 * Takes animation content from JSON files to a moving figure: each test writes small files into a
 * temporary content folder, loads them as a database, and then either plays the clip or reads the
 * load errors. Playing needs an instantiated template with an Animator, a graph whose output is
 * that Animator, and a clip node whose time is set before each Evaluate. The refusal tests give
 * one fault each and look for it in the collected errors.
 */
using System.Numerics;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

[Collection("World")]
public sealed class AnimationContentTests : FreshStateTest<EngineState>
{
    private readonly ContentFolder _content = new();

    protected override void Dispose(bool disposing)
    {
        _content.Dispose();
        base.Dispose(disposing);
    }

    [Fact]
    public void A_figure_template_with_drawn_sprites_and_a_clip_loads_and_animates_its_named_child()
    {
        // The files refer to each other by path without the extension. A position key is a time
        // and three coordinates; a sprite key is a time and an index into _sprites. Both sprites
        // share one texture and differ only in pixels per unit, which is enough to tell them apart
        // as assets.
        _content
            .Write("data/textures/Body.json", """{ "$type": "Texture", "_synth": { "_shape": "Disc", "_width": 16, "_height": 16, "_color": "#ff0000" } }""")
            .Write("data/sprites/Body.json", """{ "$type": "Sprite", "_texture": { "$asset": "data/textures/Body" }, "_pixelsPerUnit": 16 }""")
            .Write("data/sprites/Hurt.json", """{ "$type": "Sprite", "_texture": { "$asset": "data/textures/Body" }, "_pixelsPerUnit": 32 }""")
            .Write("data/clips/Bob.json", """
                { "$type": "AnimationClip", "_wrapMode": "Loop", "_bindings": [
                  { "_path": "Body", "_property": "Position", "_keys": [[0, 0, 0, 0], [1, 0, 2, 0]] },
                  { "_path": "Body", "_property": "Sprite", "_sprites": [ { "$asset": "data/sprites/Body" }, { "$asset": "data/sprites/Hurt" } ], "_keys": [[0, 0], [0.5, 1]] }
                ] }
                """)
            .Write("templates/Figure.json", """
                { "components": [ { "$type": "Animator" } ],
                  "children": [ { "name": "Body", "components": [ { "$type": "SpriteRenderer", "_sprite": { "$asset": "data/sprites/Body" } } ] } ] }
                """);
        var database = _content.Load();

        var clip = database.GetAsset<AnimationClip>("data/clips/Bob")!;
        // The file states no length, so the 1 second comes from the last key.
        Assert.Equal(1f, clip.Length);
        Assert.True(clip.IsLooping);
        var body = database.GetAsset<Sprite>("data/sprites/Body")!;
        // 16 pixels at 16 pixels per unit make one unit each way.
        Assert.Equal(new Vector2(1f, 1f), body.Size);
        Assert.Equal(new Color(1f, 0f, 0f), body.Texture.GetPixel(8, 8));
        // The corner lies outside the disc and must stay transparent, while the centre pixel
        // carries the colour.
        Assert.Equal(0f, body.Texture.GetPixel(0, 0).A);

        var figure = Instantiation.Instantiate(database.GetTemplate("templates/Figure")!);
        var graph = AnimationGraph.Create("test");
        var node = new ClipNode(graph, clip);
        // The bindings name their target by a path relative to the object that holds this
        // Animator, so "Body" finds the child.
        graph.SetOutput(figure.GetComponent<Animator>()!, node);

        node.Time = 0.75;
        graph.Evaluate();
        var child = figure.FindByPath("Body")!;
        // Position is interpolated: three quarters of the way from 0 to 2 is 1.5. Sprites do not
        // blend, so the key at 0.5 s holds from there on.
        Assert.Equal(1.5f, child.Transform.LocalPosition.Y, 1e-5f);
        Assert.Same(database.GetAsset<Sprite>("data/sprites/Hurt"), child.GetComponent<SpriteRenderer>()!.Sprite);

        // a loop wraps: 1.25 s plays as 0.25 s
        node.Time = 1.25;
        graph.Evaluate();
        Assert.Equal(0.5f, child.Transform.LocalPosition.Y, 1e-5f);
        // At 0.25 s the key at 0.5 s is not reached yet, so the wrap must also bring back the
        // first sprite.
        Assert.Same(body, child.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Theory]
    [InlineData("""{ "_property": "Position", "_keys": [[0, 1, 2]] }""", "_bindings[0]._keys[0] of a Position binding needs 4 numbers")]
    [InlineData("""{ "_property": "Color", "_keys": [[0.5, 1, 1, 1, 1], [0.2, 1, 1, 1, 1]] }""", "_keys[1] comes before the key ahead of it")]
    [InlineData("""{ "_property": "Sprite", "_keys": [[0, 2]] }""", "names sprite 2, but _sprites has 0")]
    public void A_broken_clip_is_refused_with_the_binding_that_is_wrong(string binding, string expected)
    {
        // The rows break one rule each: a position key with three numbers instead of four, a key
        // at 0.2 s after one at 0.5 s, and sprite index 2 where no sprites are listed.
        _content.Write("data/clips/Broken.json", "{ \"$type\": \"AnimationClip\", \"_bindings\": [" + binding + "] }");

        var failure = _content.LoadFails();

        // Both texts must be in the same error, so the fault is tied to its file.
        Assert.Contains(failure.Errors, e => e.ToString().Contains("data/clips/Broken", StringComparison.Ordinal) && e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{ "$type": "Texture" }""", "needs exactly one of \"_synth\" (a recipe) and \"_file\"")]
    [InlineData("""{ "$type": "Texture", "_synth": { "_width": 0 } }""", "_synth._width must be between 1 and 1024")]
    public void A_texture_without_a_usable_recipe_is_refused(string texture, string expected)
    {
        // The first row names no source for the picture at all; the second has a recipe, but its
        // width of 0 is below the lowest size allowed.
        _content.Write("data/textures/Bad.json", texture);

        var failure = _content.LoadFails();

        Assert.Contains(failure.Errors, e => e.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_sprite_rectangle_outside_its_texture_is_refused()
    {
        _content
            .Write("data/textures/Small.json", """{ "$type": "Texture", "_synth": { "_width": 8, "_height": 8 } }""")
            .Write("data/sprites/Wide.json", """{ "$type": "Sprite", "_texture": { "$asset": "data/textures/Small" }, "_rect": { "X": 4, "Y": 0, "Width": 8, "Height": 8 } }""");

        // The rectangle starts at x = 4 and is 8 wide, so it ends at 12 in a texture 8 pixels
        // wide. Its height fits, which leaves the width as the only fault.
        var failure = _content.LoadFails();

        Assert.Contains(failure.Errors, e => e.ToString().Contains("_rect reaches outside its 8 x 8 texture", StringComparison.Ordinal));
    }
}
