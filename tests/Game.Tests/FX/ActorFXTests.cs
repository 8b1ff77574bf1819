/*
 * Checks how ActorFX recolours, swaps and restores the sprites of an actor made of four parts.
 * Each test builds its own Actor, sets properties on its Fx and reads the result from the sprite
 * renderers, stepping World frames only where a pulse or tween has to run. The expected colours
 * follow from those given to the parts: opaque sprites are stored at half colour and multiplied by
 * tint and brightness, while translucent ones keep theirs.
 */
namespace Game.Tests.FX;

[Collection("World")]
public sealed class ActorFXTests : FreshStateTest<GameState>
{
    private static readonly Texture Pixel = Texture.Synthesize("Pixel", new TextureSynth(TextureShape.Solid, 2, 2, Color.White));

    /// <summary>
    /// The layer has to exist under this name before an actor switches to it; the test of UILayer
    /// expects this same number.
    /// </summary>
    public ActorFXTests() => Layers.Define(22, "UI.Cinematic");

    private sealed class Actor
    {
        public Actor()
        {
            var root = new SceneObject("Knight");
            // The object stays inactive while parts, variant and shadow reference are attached, so
            // ActorFX first becomes active with all of them in place.
            root.SetActive(false);
            root.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.5f, 0f);
            // Alpha decides how a part is treated: Body and Flag are fully opaque, Glow and Shadow
            // are not.
            Body = Part(root, "Body", new Color(0.8f, 0.4f, 0.2f, 1f));
            Glow = Part(root, "Glow", new Color(1f, 1f, 1f, 0.5f));
            Shadow = Part(root, "Shadow", new Color(0f, 0f, 0f, 0.6f));
            Flag = Part(root, "Flag", Color.White);
            RivalFlag = Sprite.Create("RivalFlag", Pixel);
            // Kept so that a test can tell whether the flag gets its first sprite back after
            // showing the variant.
            BlueFlag = Flag.Sprite!;
            var variant = Flag.SceneObject.AddComponent<SpriteVariant>();
            variant.VariantSprite = RivalFlag;
            Fx = root.AddComponent<ActorFX>();
            Fx.ShadowSpriteRenderer = Shadow;
            root.SetActive(true);
        }

        public ActorFX Fx { get; }

        public SpriteRenderer Body { get; }

        public SpriteRenderer Glow { get; }

        public SpriteRenderer Shadow { get; }

        public SpriteRenderer Flag { get; }

        public Sprite RivalFlag { get; }

        public Sprite BlueFlag { get; }

        private static SpriteRenderer Part(SceneObject root, string name, Color color)
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(root.Transform, false);
            var renderer = part.AddComponent<SpriteRenderer>();
            renderer.Sprite = Sprite.Create(name, Pixel);
            renderer.Color = color;
            return renderer;
        }
    }

    private static void AssertColor(Color expected, Color actual)
    {
        // Each channel may differ by just under 0.0001. Nothing is clamped, so values above 1 are
        // compared as they are.
        Assert.True(Math.Abs(expected.R - actual.R) < 1e-4f && Math.Abs(expected.G - actual.G) < 1e-4f && Math.Abs(expected.B - actual.B) < 1e-4f && Math.Abs(expected.A - actual.A) < 1e-4f, $"expected {expected}, found {actual}");
    }

    [Fact]
    public void Opaque_sprites_draw_doubled_at_half_colour_so_they_look_as_authored_and_translucent_ones_are_left_alone()
    {
        var actor = new Actor();

        Assert.Same(GameResources.Instance.SpriteMultiplyDoubleMaterial, actor.Body.SharedMaterial);
        // Red goes from 0.8 to 0.4, green from 0.4 to 0.2, blue from 0.2 to 0.1, and alpha stays
        // 1. DrawColor, with the material's doubling counted in, is back at the authored colour.
        AssertColor(new Color(0.4f, 0.2f, 0.1f, 1f), actor.Body.Color);
        AssertColor(new Color(0.8f, 0.4f, 0.2f, 1f), actor.Body.DrawColor);
        Assert.Null(actor.Glow.SharedMaterial);
        AssertColor(new Color(1f, 1f, 1f, 0.5f), actor.Glow.Color);
        // Body and Flag; Glow at alpha 0.5 and Shadow at 0.6 are left out.
        Assert.Equal(2, actor.Fx.OpaqueSpriteRenderers.Count);
    }

    [Fact]
    public void The_brightness_multiplies_every_channel_of_the_opaque_sprites()
    {
        var actor = new Actor();

        actor.Fx.OpaqueColorIntensity = 2.5f;

        // The base is the halved colour: 0.4, 0.2 and 0.1 times 2.5 give 1, 0.5 and 0.25. Alpha is
        // multiplied too and may exceed 1.
        AssertColor(new Color(1f, 0.5f, 0.25f, 2.5f), actor.Body.Color);
        AssertColor(new Color(1f, 1f, 1f, 0.5f), actor.Glow.Color);
    }

    [Fact]
    public void A_tint_within_the_tolerance_changes_nothing()
    {
        var actor = new Actor();
        // Black is written past ActorFX as a marker: any recolouring would overwrite it, so its
        // survival shows that nothing was applied.
        actor.Body.Color = Color.Black;

        actor.Fx.OpaqueColor = new Color(1f, 1f, 1f, 1f - 5e-6f);
        Assert.Equal(Color.Black, actor.Body.Color);

        actor.Fx.OpaqueColor = new Color(0.5f, 1f, 1f, 1f);
        // The tint is applied to the remembered half colour, not to the black now on the renderer:
        // 0.4 × 0.5 gives 0.2 for red.
        AssertColor(new Color(0.2f, 0.2f, 0.1f, 1f), actor.Body.Color);
    }

    [Fact]
    public void The_highlight_pulses_between_its_colour_and_one_and_three_eighths_of_it_and_switching_off_turns_white()
    {
        var actor = new Actor();
        actor.Fx.HighlightColor = new Color(1f, 0.6394f, 0.2028f, 1f);
        actor.Fx.IsHighlighted = true;

        for (var i = 0; i < 45; i++)
        {
            World.Frame(1f / 60f);
        }

        // 0.75 s into the pulse: the peak, 1.375 times the colour with its own alpha
        AssertColor(new Color(1.375f, 0.6394f * 1.375f, 0.2028f * 1.375f, 1f), actor.Fx.OpaqueColor);

        actor.Fx.IsHighlighted = false;
        // No frame is stepped in between, so the change to white must happen in the setter itself.
        Assert.Equal(Color.White, actor.Fx.OpaqueColor);
    }

    [Fact]
    public void Greyscale_swaps_the_material_and_undoes_the_half_colour_and_back()
    {
        var actor = new Actor();
        // Switched on first, so that the check below shows greyscale ending the highlight.
        actor.Fx.IsHighlighted = true;

        actor.Fx.Greyscale = true;
        Assert.False(actor.Fx.IsHighlighted);
        Assert.Same(GameResources.Instance.UIGrayscaleMaterial, actor.Body.SharedMaterial);
        // The grey material does not double, so the sprite needs its full authored colour here;
        // staying at half would draw it too dark.
        AssertColor(new Color(0.8f, 0.4f, 0.2f, 1f), actor.Body.Color);
        Assert.Null(actor.Glow.SharedMaterial);

        actor.Fx.Greyscale = false;
        Assert.Same(GameResources.Instance.SpriteMultiplyDoubleMaterial, actor.Body.SharedMaterial);
        AssertColor(new Color(0.4f, 0.2f, 0.1f, 1f), actor.Body.Color);
    }

    [Fact]
    public void Going_grey_finishes_the_actors_running_tweens_without_their_completions()
    {
        var actor = new Actor();
        var completed = false;
        Tween.To(() => actor.Fx.OpaqueColorIntensity, v => actor.Fx.OpaqueColorIntensity = v, 3f, 1f)
            .SetTarget(actor.Fx)
            .OnComplete(() => completed = true);
        World.Frame(0.1f);

        actor.Fx.Greyscale = true;

        // Only 0.1 s of the one-second tween has run, so a value of 3 means it was moved to its
        // end and not merely stopped.
        Assert.Equal(3f, actor.Fx.OpaqueColorIntensity, 1e-5f);
        Assert.False(completed);
        Assert.False(Tweens.IsTweening(actor.Fx));
    }

    [Fact]
    public void Team_altitude_shadow_and_layer_follow_their_setters()
    {
        var actor = new Actor();

        actor.Fx.SetTeam(BattleTeamType.Rival);
        Assert.Same(actor.RivalFlag, actor.Flag.Sprite);
        actor.Fx.SetTeam(BattleTeamType.Player);
        Assert.Same(actor.BlueFlag, actor.Flag.Sprite);

        actor.Fx.Altitude = 2f;
        // The actor was built at a height of 0.5, and altitude is added to that. Reading it back
        // gives the altitude alone.
        Assert.Equal(2.5f, actor.Fx.Transform.LocalPosition.Y, 1e-5f);
        Assert.Equal(2f, actor.Fx.Altitude, 1e-5f);

        actor.Fx.TransparentAlpha = 0.5f;
        // The shadow's own alpha of 0.6 is multiplied by 0.5.
        Assert.Equal(0.3f, actor.Shadow.Color.A, 1e-5f);

        actor.Fx.UILayer = true;
        Assert.Equal(22, actor.Body.Layer);
        actor.Fx.UILayer = false;
        Assert.Equal(Layer.Default, actor.Body.Layer);
    }

    [Fact]
    public void A_pooled_actor_comes_back_clean_and_gives_its_sprites_back_their_colours_when_parked()
    {
        var actor = new Actor();
        // Several settings are changed at once so that each has something to reset.
        actor.Fx.OpaqueColorIntensity = 3f;
        actor.Fx.Altitude = 1f;
        actor.Fx.TransparentAlpha = 0f;
        actor.Fx.Greyscale = true;

        actor.Fx.SceneObject.SetActive(false);
        // Deactivating is enough to undo both the brightness of 3 and the greyscale's full colour;
        // the sprite is back at its plain half colour.
        AssertColor(new Color(0.4f, 0.2f, 0.1f, 1f), actor.Body.Color);

        actor.Fx.SceneObject.SetActive(true);
        Assert.Equal(0f, actor.Fx.Altitude, 1e-6f);
        Assert.Equal(1f, actor.Fx.OpaqueColorIntensity);
        Assert.False(actor.Fx.Greyscale);
        // The fade to 0 had wiped the shadow's alpha, so 0.6 can only come from the remembered
        // starting value.
        Assert.Equal(0.6f, actor.Shadow.Color.A, 1e-5f);
        AssertColor(new Color(0.4f, 0.2f, 0.1f, 1f), actor.Body.Color);
    }
}
