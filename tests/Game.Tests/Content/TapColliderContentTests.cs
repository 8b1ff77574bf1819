/*
 * Instantiates the unit and building templates one by one and checks that a tap on each can be
 * traced to its target. The cases come from the template folders on disk, so a new template is
 * tested without touching this code.
 */
namespace Game.Tests.Content;

/// <summary>The shipped units and buildings: each can be tapped, and its tap collider stays out of walking and ranges.</summary>
[Collection("World")]
public sealed class TapColliderContentTests : FreshStateTest<GameState>
{
    private readonly ContentDatabase _database;

    public TapColliderContentTests() => _database = RepositoryContent.Install();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            RepositoryContent.Uninstall();
        }

        base.Dispose(disposing);
    }

    /// <summary>
    /// A file units/X.json becomes the address templates/units/X. xUnit reads this static property
    /// before it builds an instance, so it uses only the content root; sorting keeps the order
    /// independent of the file system.
    /// </summary>
    public static TheoryData<string> Targets => new(
        [.. new[] { "units", "buildings" }.SelectMany(folder => Directory.GetFiles(Path.Combine(RepositoryContent.Root, "templates", folder), "*.json")
            .Select(f => "templates/" + folder + "/" + Path.GetFileNameWithoutExtension(f))).Order()]);

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_unit_and_building_has_a_tap_collider_that_finds_its_target(string address)
    {
        var instance = Instantiation.Instantiate(_database.GetTemplate(address)!);
        var listener = instance.GetComponentInChildren<GameCharacterTargetTapListener>(includeInactive: true);

        Assert.NotNull(listener);
        Assert.Same(instance.GetComponent<ICharacterTarget>(), listener!.Target);
        var collider = listener.GetComponent<Collider>()!;
        Assert.True(collider.IsTrigger);
        Assert.True(Layers.Contains(Layer.MaskCameraPhysic, listener.SceneObject.Layer));
        // The camera's ray must reach the tap layer, while characters' bodies must pass through
        // it.
        Assert.True(Physics.GetIgnoreLayerCollision(listener.SceneObject.Layer, Layer.CharacterPhysicDefault));
    }
}
