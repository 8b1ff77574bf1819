/*
 * Checks that scene components get ids that ask for uniqueness and can be paired with saved
 * profiles.
 */
namespace Library.Tests.Ids;

[Collection("World")]
public class ZqGuidBehaviourTests
{
    private sealed class Chest : ZqGuidBehaviour;

    private sealed class ChestProfile : ZqGuidObject
    {
        public bool Opened { get; set; }
    }

    [Fact]
    public void SceneComponentsCarryUniqueIdsThatPairWithProfiles()
    {
        var chest = SceneObject.CreateDetached("Chest").AddComponent<Chest>();
        var id = ((IZqGuidProvider)chest).ZqGuid;
        Assert.True(id.CheckUniqueness);
        // No id was assigned, so the chest reads as the zero Guid. The profile below has none
        // either, which is why the two pair up.
        Assert.Equal(Guid.Empty, id.Guid);

        var saved = new ChestProfile { Opened = true };
        var loaded = ZqGuid.LoadProfile([chest], [saved], (_, _) => { });
        Assert.Same(saved, Assert.Single(loaded));
    }

    [Fact]
    public void RootMarkerCanBePlacedOnAnObject()
    {
        var root = SceneObject.CreateDetached("Level");
        Assert.NotNull(root.AddComponent<ZqGuidRoot>());
        Assert.NotNull(root.GetComponent<ZqGuidRoot>());
    }
}
