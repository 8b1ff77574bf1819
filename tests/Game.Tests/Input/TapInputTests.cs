/*
 * Drives the player's tap input from screen points to game effects: a press goes to a tap handler
 * if one takes it, otherwise it becomes a hold that moves the hero. The constructor lays out
 * ground, hero, controller, input and main camera, and the helpers add trees or recording handlers
 * with tap colliders. Most tests project a world point with Screen and call Press, Drag or Release
 * on the input directly. The widget test goes through simulated mouse input and frames instead.
 */
using System.Numerics;
using Game.Tests.Battle;

namespace Game.Tests.Input;

/// <summary>
/// Presses on the battlefield seen through a camera 30 above the ground, looking straight down:
/// tap colliders take them first, the ground otherwise.
/// </summary>
[Collection("World")]
public sealed class TapInputTests : GameDataScope
{
    private readonly UnitCharacter _hero;
    private readonly PlayerController _controller;
    private readonly UIPlayerInput _input;
    private readonly Camera _camera;

    public TapInputTests()
    {
        // The layers must exist before NameToLayer is asked for them, here for the terrain and
        // later in TapCollider. GameState.Reset clears layer definitions, so they are defined
        // again for every test.
        Layers.Define(8, "Terrain.Ground");
        Layers.Define(26, "CameraPhysic");
        var arena = new BattleFixture();
        var terrain = new SceneObject("Terrain") { Layer = Layers.NameToLayer("Terrain.Ground") };
        // The box is 1 high and centred at -0.5, which puts its top face at height 0, where Screen
        // projects its points.
        terrain.Transform.Position = new Vector3(0f, -0.5f, 0f);
        terrain.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        terrain.AddComponent<BoxCollider>().Size = Vector3.One;
        _hero = BattleFixture.Fighter(arena.Player, new Vector3(-4f, 0f, -4f), c => c.MaxHealth = 500).GetComponent<UnitCharacter>()!;
        _hero.IsHero = true;
        _hero.TreeCuttingPower = 100;
        var controllerObject = new SceneObject("Controller");
        _controller = controllerObject.AddComponent<PlayerController>();
        _controller.Character = _hero;
        _controller.Enabled = true;
        _input = controllerObject.AddComponent<UIPlayerInput>();

        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 30f, 0f);
        // A quarter turn about X carries the +Z direction to -Y, so the view points down at the
        // ground.
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        _camera = cameraObject.AddComponent<Camera>();
        _camera.IsMain = true;
    }

    /// <summary>
    /// Stands in for a tappable object and counts the offers it gets. Taps goes up on a refusal as
    /// well, which lets a test see who was asked and not just who accepted.
    /// </summary>
    private sealed class Candidate : Behaviour, IPlayerInputTapHandler
    {
        public bool Accepts { get; set; } = true;

        public int Taps { get; private set; }

        public float PriorityRadius => 0f;

        public bool OnPointerDown(PointerEventData eventData)
        {
            Taps++;
            return Accepts;
        }
    }

    /// <summary>
    /// Gives the pixel at which a point on the ground appears, so tests can state their presses in
    /// world coordinates.
    /// </summary>
    private Vector2 Screen(float x, float z) => ToVector2(_camera.WorldToScreenPoint(new Vector3(x, 0f, z)));

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Adds a child with a trigger sphere on the layer used for taps. The sphere's centre is raised
    /// above the parent by the given height, while its x and z stay those of the parent.
    /// </summary>
    private static SceneObject TapCollider(Transform parent, float radius, float height = 1.4f)
    {
        var tap = new SceneObject("Tap") { Layer = Layers.NameToLayer("CameraPhysic") };
        tap.Transform.SetParent(parent, worldPositionStays: false);
        var collider = tap.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = radius;
        collider.Center = new Vector3(0f, height, 0f);
        return tap;
    }

    private static GatherableTree Tree(float x, float z, float tapRadius = 0.9f, bool shiny = false)
    {
        var obj = new SceneObject("Tree");
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(x, 0f, z);
        var tree = obj.AddComponent<GatherableTree>();
        tree.IsShiny = shiny;
        // The listener sits on the child collider and is added before the tree is activated; its
        // Target turns out to be the tree on the parent object.
        TapCollider(obj.Transform, tapRadius).AddComponent<GameCharacterTargetTapListener>();
        obj.SetActive(true);
        return tree;
    }

    private static Candidate Handler(string name, float radius)
    {
        var obj = new SceneObject(name);
        // The candidate sits on the child, so its readable name has to be taken from the parent.
        return TapCollider(obj.Transform, radius).AddComponent<Candidate>();
    }

    public enum TapCase
    {
        Live,
        Destroyed,
        ControllerDisabled,
    }

    [Theory]
    [InlineData(TapCase.Live, true)]
    [InlineData(TapCase.Destroyed, false)]
    [InlineData(TapCase.ControllerDisabled, false)]
    public void A_tap_listener_takes_the_tap_only_for_a_live_target_and_an_enabled_controller(TapCase tapCase, bool taken)
    {
        var tree = Tree(2f, 0f);
        var listener = tree.GetComponentInChildren<GameCharacterTargetTapListener>()!;
        Assert.Same(tree, listener.Target);
        if (tapCase == TapCase.Destroyed)
        {
            // Destroys the tree component but not its object, so the listener on the child can
            // still be called with a dead target.
            EngineObject.DestroyImmediate(tree);
        }
        else if (tapCase == TapCase.ControllerDisabled)
        {
            _controller.Enabled = false;
        }

        Assert.Equal(taken, listener.OnPointerDown(new PointerEventData(EventSystem.MousePointerId)));
        // The return value and the hero's target must agree: a refused tap may not change the
        // target, and an accepted one must.
        Assert.Equal(taken, ReferenceEquals(_hero.Target, tree));
    }

    [Fact]
    public void A_press_on_a_tree_targets_it_and_a_press_on_open_ground_walks_the_hero_until_release()
    {
        var tree = Tree(3f, 3f);

        _input.Press(Screen(3f, 3f));
        Assert.Same(tree, _hero.Target);
        Assert.False(_input.IsHolding);
        Assert.False(_controller.IsMovePressed);

        // This point is far outside the tree's 0.9 tap radius, so no handler takes the press and
        // it lands on the ground.
        _input.Press(Screen(-8f, 5f));
        Assert.True(_input.IsHolding);
        Assert.True(_controller.IsMovePressed);
        Assert.Null(_input.CurrentTapHandler);
        // Movement shows up after some frames have run; by then the walk has also replaced the
        // tree as target.
        BattleFixture.Frames(20);
        Assert.True(_hero.Navigator!.IsMoving);
        Assert.NotSame(tree, _hero.Target);

        _input.Release();
        Assert.False(_input.IsHolding);
        Assert.False(_controller.IsMovePressed);
    }

    [Fact]
    public void A_shiny_tree_wins_a_tap_over_a_plain_tree_closer_to_the_pointer()
    {
        var plain = Tree(0f, 0f, tapRadius: 0.8f);
        var shiny = Tree(0.6f, 0f, tapRadius: 0.9f, shiny: true);

        // The point lies 0.1 from the plain tree and 0.5 from the shiny one, inside both tap
        // radii, so distance alone would choose the plain tree.
        _input.Press(Screen(0.1f, 0f));

        Assert.Same(shiny, _hero.Target);
        Assert.False(plain.IsHighlighted);
    }

    [Fact]
    public void Repeated_taps_on_overlapping_objects_hand_the_tap_to_the_next_one_before_returning()
    {
        var inner = Handler("Inner", 0.5f);
        var outer = Handler("Outer", 0.7f);
        var point = Screen(0f, 0f);
        var takers = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // The same point is pressed each time and the last taker moves to the end of the
            // queue: Inner takes first, then Outer, then Inner again.
            _input.Press(point);
            takers.Add(((Candidate)_input.CurrentTapHandler!).Transform.Parent!.Name);
        }

        Assert.Equal(["Inner", "Outer", "Inner"], takers);

        // a handler that refuses passes the tap on
        outer.Accepts = false;
        // So far Inner has been offered 2 taps and Outer 1, with Inner the last taker. On each of
        // these two presses Outer is asked first and refuses, then Inner accepts, which makes 4
        // and 3.
        _input.Press(point);
        _input.Press(point);
        Assert.Same(inner, _input.CurrentTapHandler);
        Assert.False(_input.IsHolding);

        // nobody takes it: the press becomes a hold
        inner.Accepts = false;
        // Both are asked once more and refuse, giving the 5 and 4 asserted below.
        _input.Press(point);
        Assert.True(_input.IsHolding);
        Assert.Equal((5, 4), (inner.Taps, outer.Taps)); // the last taker is offered last, and once
    }

    [Fact]
    public void A_tap_becomes_a_hold_only_when_dragged_beyond_the_threshold()
    {
        Tree(3f, 3f);
        var press = Screen(3f, 3f);
        // Taken from the current screen size, so the 0.9 and 1.1 factors fall on either side of
        // the threshold at whatever resolution the tests run.
        var radius = UIPlayerInput.DragToHoldRadius(Engine.Screen.Width, Engine.Screen.Height);

        _input.Press(press);
        _input.Drag(press + new Vector2(radius * 0.9f, 0f));
        Assert.NotNull(_input.CurrentTapHandler);
        Assert.False(_input.IsHolding);

        // The distance counts from the press point, not from the previous drag: the pointer moved
        // just 0.2 of the radius since then, but is 1.1 from where it went down.
        _input.Drag(press + new Vector2(radius * 1.1f, 0f));
        Assert.Null(_input.CurrentTapHandler);
        Assert.True(_input.IsHolding);
        Assert.True(_controller.IsMovePressed);
    }

    /// <summary>
    /// For 1080 by 1920, 5 % of 1920 is 96. The square 1080 by 1080 gives 96 as well, because the
    /// width is first scaled by 16/9 to 1920; 5 % of its own height would be 54.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 48f)] // 16:9 portrait: 5 % of the height
    [InlineData(1080f, 1920f, 96f)]
    [InlineData(1080f, 1080f, 96f)] // wider shapes follow the width
    public void The_drag_to_hold_radius_follows_the_width(float width, float height, float expected) =>
        Assert.Equal(expected, UIPlayerInput.DragToHoldRadius(width, height), 2);

    [Fact]
    public void A_mouse_press_over_a_widget_never_reaches_the_world()
    {
        var tree = Tree(0f, 0f);
        var point = Screen(0f, 0f);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var cover = new SceneObject("Cover");
        cover.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = cover.AddComponent<RectTransform>();
        // Anchors at opposite corners with no extra size stretch the cover over its whole canvas,
        // so the tree's screen point is certain to be under it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        cover.AddComponent<Image>();
        // Brings the layout up to date before the click, so the cover already has its stretched
        // size.
        Canvas.ForceUpdateCanvases();

        Click(point);
        Assert.Null(_hero.Target);

        // The same click with the cover hidden must reach the tree, which proves that the cover,
        // and not a wrong point, stopped the first one.
        cover.SetActive(false);
        Click(point);
        Assert.Same(tree, _hero.Target);
    }

    /// <summary>
    /// Runs a frame after the press and another after the release, so the input code sees the two
    /// states separately instead of a button already up again.
    /// </summary>
    private static void Click(Vector2 point)
    {
        Engine.Input.SetMousePosition(point);
        Engine.Input.PressMouseButton(MouseButton.Left);
        BattleFixture.Frames(1);
        Engine.Input.ReleaseMouseButton(MouseButton.Left);
        BattleFixture.Frames(1);
    }
}
