/*
 * Instantiates the shipped figure and unit templates and checks their animation, team colours and
 * silhouettes. The constructor installs the repository content and then collects log entries in
 * _log, and Dispose undoes both before the base class cleans up. Test cases come from the JSON
 * file names in data/units, so adding a unit file adds its cases, and that unit then needs
 * templates of the same name under templates/figures and templates/units.
 */
namespace Game.Tests.Content;

/// <summary>The shipped unit figures: one per unit of the content set, each playing its four states on its own parts.</summary>
[Collection("World")]
public sealed class FigureContentTests : FreshStateTest<GameState>
{
    /// <summary>
    /// Die has to stay last: the first test plays these in order and then reads the fallen pose the
    /// last one leaves behind.
    /// </summary>
    private static readonly string[] States = ["Default", "Attack", "Walk", "Die"];
    private readonly List<LogEntry> _log = [];
    private readonly ContentDatabase _database;

    public FigureContentTests()
    {
        _database = RepositoryContent.Install();
        Log.MessageLogged += _log.Add;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The event belongs to the static side of Log, so a handler left subscribed would keep
            // this instance alive and go on collecting entries from later tests.
            Log.MessageLogged -= _log.Add;
            RepositoryContent.Uninstall();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// Read from disk rather than from _database, because a static member has no access to the
    /// instance that the constructor fills.
    /// </summary>
    public static TheoryData<string> Units => new(UnitNames());

    /// <summary>
    /// Sorted because Directory.GetFiles promises no order; the cases are then listed alike on each
    /// machine.
    /// </summary>
    private static string[] UnitNames() =>
        [.. Directory.GetFiles(Path.Combine(RepositoryContent.Root, "data", "units"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order()];

    [Theory]
    [MemberData(nameof(Units))]
    public void Every_unit_has_a_figure_whose_four_states_play_on_its_own_parts(string unit)
    {
        var template = _database.GetTemplate("templates/figures/" + unit);
        Assert.NotNull(template);
        var figure = Instantiation.Instantiate(template!);
        var animation = figure.GetComponent<SimpleAnimation>()!;

        // posed as on screen: headless, a culling figure writes no pose
        animation.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        foreach (var state in States)
        {
            Assert.True(animation.TryCrossFade(NameHash.Of(state), 0.1f, 1f), unit + " has no state " + state);
            // Forty frames of 1/30 s give each state about 1.33 s, well past the 0.1 passed to the
            // cross-fade.
            for (var i = 0; i < 40; i++)
            {
                World.Frame(1f / 30f);
            }
        }

        // Covers the entries logged since the constructor subscribed, so a complaint while
        // instantiating the figure fails the test too.
        Assert.DoesNotContain(_log, e => e.Type is LogType.Warning or LogType.Error or LogType.Exception);
        Assert.True(animation.SceneObject.FindByPath("Figure")!.Transform.LocalEulerAngles.Z > 45f, unit + " should lie fallen after Die");
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_figure_switches_its_team_parts_to_the_rival_colours(string unit)
    {
        var figure = Instantiation.Instantiate(_database.GetTemplate("templates/figures/" + unit)!);
        var fx = figure.GetComponent<ActorFX>()!;
        var body = figure.FindByPath("Figure/Body")!.GetComponent<SpriteRenderer>()!;
        // Taken before any SetTeam call, so the template itself must start in the player's colours
        // for the last assertion to hold.
        var blue = body.Sprite;

        fx.SetTeam(BattleTeamType.Rival);

        Assert.NotSame(blue, body.Sprite);
        Assert.True(body.Sprite!.Texture.GetPixel(8, 10).R > 0.8f, unit + "'s rival body should read red");
        fx.SetTeam(BattleTeamType.Player);
        Assert.Same(blue, body.Sprite);
    }

    [Theory]
    [MemberData(nameof(Units))]
    public void A_unit_drives_and_colours_its_figure_as_its_only_drawing(string unit)
    {
        var copy = Instantiation.Instantiate(_database.GetTemplate("templates/units/" + unit)!);
        var character = copy.GetComponent<UnitCharacter>()!;
        var figure = copy.FindByPath("Figure")!;

        Assert.Same(figure.GetComponent<ActorAnimation>(), character.ActorAnimation);
        // Inactive children count as well, so a second animated figure left hidden under the unit
        // would fail here.
        Assert.Single(copy.GetComponentsInChildren<SimpleAnimation>(includeInactive: true));
        var animation = figure.GetComponent<SimpleAnimation>()!;
        Assert.All(States, state => Assert.True(animation.GetState(state) is not null, unit + " has no state " + state));

        var body = figure.FindByPath("Figure/Body")!.GetComponent<SpriteRenderer>()!;
        var blue = body.Sprite;
        character.ActorFX!.SetTeam(BattleTeamType.Rival);
        Assert.NotSame(blue, body.Sprite);
    }

    [Fact]
    public void Each_kind_of_unit_has_its_own_silhouette()
    {
        var silhouettes = new Dictionary<string, string>();
        foreach (var unit in UnitNames())
        {
            var figure = Instantiation.Instantiate(_database.GetTemplate("templates/figures/" + unit)!);
            var parts = figure.GetComponentsInChildren<SpriteRenderer>()
                .Where(r => r.SceneObject.Name != "Shadow")
                .Select(r => r.Sprite!.Name)
                .Order();
            // Sorting makes the key independent of hierarchy order: parts B and A give "A+B"
            // whichever comes first. Repeated parts stay in the key, so two of the same sprite
            // differ from one.
            silhouettes[unit] = string.Join("+", parts);
        }

        Assert.Equal(silhouettes.Count, silhouettes.Values.Distinct().Count());
    }
}
