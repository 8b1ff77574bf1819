/*
 * Tests canvas widgets and tweens by driving them as a player would: characters, keys and pointer
 * moves go in, and text, caret, values and layout are read back. The text field is fed directly
 * through Type in one test and through the shared Engine.Input plus World.Frame in another. Slider
 * and tween tests build a small canvas with UiFixture, advance frames and compare the result with
 * hand-worked numbers. The engine's state is static, so it is reset around each test and the class
 * belongs to the "World" collection.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset and the one in Dispose run
    /// around each data row, not once per class.
    /// </summary>
    public WidgetTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// Filtering depends on what is already in the field, not just on the character: "3.1.4x" keeps
    /// its first point and drops the second, and " Ann  Lee_1" loses the leading space and one of
    /// the double spaces.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "Ab c!<b>", "Ab c!<b>")]
    [InlineData(ContentType.IntegerNumber, 0, "-12-3a4", "-1234")]
    [InlineData(ContentType.DecimalNumber, 0, "3.1.4x", "3.14")]
    [InlineData(ContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    [InlineData(ContentType.Name, 0, " Ann  Lee_1", "Ann Lee_1")]
    [InlineData(ContentType.EmailAddress, 0, "a@b@c d.e", "a@bcd.e")]
    [InlineData(ContentType.Standard, 4, "abcdef", "abcd")]
    public void Typed_characters_pass_the_content_type_and_the_length_limit(ContentType type, int limit, string typed, string kept)
    {
        var field = new SceneObject("Field").AddComponent<InputField>();
        field.ContentType = type;
        field.CharacterLimit = limit;
        var changes = 0;
        field.OnValueChanged.AddListener(_ => changes++);

        foreach (var c in typed)
        {
            field.Type(c);
        }

        Assert.Equal(kept, field.Text);
        // A refused character must raise no change event: "3.1.4x" is six typed characters but
        // four changes.
        Assert.Equal(kept.Length, changes);
        Assert.Equal(kept.Length, field.CaretPosition);
    }

    [Fact]
    public void The_validator_may_change_or_refuse_a_character_and_keys_edit_at_the_caret()
    {
        var field = new SceneObject("Field").AddComponent<InputField>();
        // Returning '\0' refuses the character; another return value is what gets inserted, so a,
        // x, b becomes "AB".
        field.OnValidateInput = (_, _, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.Focus();

        Engine.Input.AddCharacter('a');
        Engine.Input.AddCharacter('x');
        Engine.Input.AddCharacter('b');
        World.Frame(0.016f);
        Assert.Equal("AB", field.Text);

        // The caret stands at 2 after "AB". Left moves it to 1, so Backspace removes the "A"
        // before it and leaves "B" with the caret at 0.
        Engine.Input.PressKey(KeyCode.LeftArrow);
        World.Frame(0.016f);
        Engine.Input.ReleaseKey(KeyCode.LeftArrow);
        Engine.Input.PressKey(KeyCode.Backspace);
        World.Frame(0.016f);
        Engine.Input.ReleaseKey(KeyCode.Backspace);
        Assert.Equal("B", field.Text);
        Assert.Equal(0, field.CaretPosition);

        Engine.Input.PressKey(KeyCode.Return);
        World.Frame(0.016f);
        Assert.False(field.IsFocused);
        Assert.Equal(["B"], ended);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_and_moves_its_fill()
    {
        Font.UseFolder(Path.Combine(RepositoryPaths.Content, Font.FontsFolder));
        var canvas = UiFixture.Root();
        var track = UiFixture.Element(canvas, "Track", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 20f));
        track.With<Image>();
        var fill = UiFixture.Full(track, "Fill");
        var slider = track.With<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The 200 wide track is centred at x 270 and so spans 170 to 370. 270 is halfway and gives
        // 5, 350 gives 180 / 200 * 10 = 9, and 400 lies past the end and is held at 10.
        UiFixture.Frame(new Vector2(270f, 480f), press: true);
        UiFixture.Frame(new Vector2(350f, 480f));
        UiFixture.Frame(new Vector2(400f, 480f), release: true);

        Assert.Equal([5f, 9f, 10f], values);
        Assert.Equal(1f, fill.AnchorMax.X);
        // Setting the value from code rounds too: 2.6 becomes 3, and the fill's right anchor
        // follows as 3 / 10.
        slider.Value = 2.6f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void Interface_tweens_drive_alpha_fill_and_anchored_position()
    {
        Font.UseFolder(Path.Combine(RepositoryPaths.Content, Font.FontsFolder));
        var canvas = UiFixture.Root();
        var rect = UiFixture.Element(canvas, "Bar", Vector2.Zero, Vector2.Zero, new Vector2(100f, 10f));
        var image = rect.With<Image>();
        var group = rect.With<CanvasGroup>();
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        image.FillTo(0.5f, 1f).SetEase(Ease.Linear);
        group.FadeTo(0.5f, 1f).SetEase(Ease.Linear);
        rect.AnchorPosTo(new Vector2(40f, 80f), 1f).SetEase(Ease.Linear);

        // Five steps of 0.1 bring each one-second linear tween to its midpoint: alpha 1 to 0 reads
        // 0.5, fill and group alpha 1 to 0.5 read 0.75, and the position is half of (40, 80).
        for (var i = 0; i < 5; i++)
        {
            World.Frame(0.1f);
        }

        Assert.Equal(0.5f, image.Color.A, 2);
        Assert.Equal(0.75f, image.FillAmount, 2);
        Assert.Equal(0.75f, group.Alpha, 2);
        Assert.Equal(new Vector2(20f, 40f), rect.AnchoredPosition, new Vector2Comparer(0.5f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that compare equal within the tolerance can differ in their bits, so a constant
        /// hash is what keeps equal items on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
