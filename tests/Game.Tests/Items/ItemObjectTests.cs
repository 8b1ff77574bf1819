/*
 * Follows an item from spawning to unspawning, using a coin and an item template written as JSON.
 * The constructor loads both through a content database, and Spawn makes a live item from the
 * template and the coin data. The tests check its identifiers, its set-up, when its physics comes
 * to rest, what unspawning resets, and who is told about contacts and removal. Time moves on only
 * through explicit World.Frame calls.
 */
using System.Numerics;

namespace Game.Tests.Items;

[Collection("World")]
public sealed class ItemObjectTests : GameDataScope
{
    private readonly TestContent _content;

    private readonly CurrencyItemData _coin;
    private readonly RecordingItem _template;

    public ItemObjectTests()
    {
        // made here, not in a field initialiser, which would run before the base class's reset
        _content = new TestContent(
            ("templates/items/CoinModel.json", """{ "name": "CoinModel", "components": [ { "$type": "MeshRenderer", "_mesh": "Cylinder" } ] }"""),
            ("data/items/Coin.json", """{ "$type": "CurrencyItemData", "_modelReference": "templates/items/CoinModel" }"""),
            ("templates/items/Item.json", """
                {
                  "name": "Item",
                  "components": [
                    { "$type": "Rigidbody", "_useGravity": false },
                    { "$type": "RigidbodyPlus", "_gravityMultiplier": 2 },
                    { "$type": "RecordingItem", "_pickableTrigger": { "$ref": "Pickup#SphereCollider" }, "_modelParent": { "$ref": "Model" }, "_usePhysic": true, "_isPickableOnSpawn": true }
                  ],
                  "children": [
                    { "name": "Pickup", "components": [ { "$type": "SphereCollider", "_isTrigger": true, "_settings": { "_radius": 0.6 } } ] },
                    { "name": "Model" }
                  ]
                }
                """));
        // Runs after the content is made and before the first asset is read from it.
        EngineServices.Install();
        // Asset paths are the content keys without their .json ending; the coin in turn names its
        // model by such a path.
        _coin = _content.Database.GetAsset<CurrencyItemData>("data/items/Coin")!;
        _template = _content.Database.GetTemplate("templates/items/Item").GetComponent<RecordingItem>()!;
    }

    [Theory]
    [InlineData("", "ITEM.Coin")]
    [InlineData("Gold", "ITEM.Gold")]
    public void An_item_id_is_the_prefix_and_the_override_or_the_name(string overrideId, string id)
    {
        var item = new CurrencyItemData { Name = "Coin", OverrideId = overrideId };

        // The override affects Id alone: with "Gold" the Id changes, while AnalyticsResourceId
        // remains "Coin".
        Assert.Equal(id, item.Id);
        Assert.Equal(ItemData.ItemType.Money, item.Type);
        Assert.Equal("Coin", item.AnalyticsResourceId);
    }

    [Fact]
    public void A_spawned_item_lies_under_the_item_root_with_its_model_zone_and_physics_on()
    {
        var item = Spawn();

        Assert.Same(ItemObject.RootTransform, item.Transform.Parent);
        Assert.Equal(ItemObject.RootName, item.Transform.Parent!.Name);
        Assert.Same(_coin, item.Data);
        Assert.Equal("CoinModel(Clone)", item.Model!.Name);
        Assert.True(item.IsTriggerPickable);
        // The radius comes from the template's Pickup child, reached through the reference in
        // _pickableTrigger.
        Assert.Equal(0.6f, item.PickableTriggerRadius);
        Assert.True(item.HasRigidbody);
        Assert.False(item.Rigidbody!.IsKinematic);
        Assert.True(item.HasRigidbodyPlus);
        Assert.True(item.GetComponent<RigidbodyPlus>()!.Enabled);
        // Single also requires the item to have exactly one renderer, the one its model brought
        // along.
        Assert.False(item.Renderers.Single().ReceiveShadows);
    }

    [Fact]
    public void Physics_switches_off_after_a_tenth_of_a_second_at_rest_and_any_movement_restarts_the_wait()
    {
        var item = Spawn();
        var body = item.Rigidbody!;

        // Four frames of 0.02 make 0.08 seconds of rest, just under the tenth that switches
        // physics off.
        for (var i = 0; i < 4; i++)
        {
            World.Frame(0.02f);
        }

        body.Velocity = new Vector3(0.4f, 0f, 0f); // 0.16 squared: moving
        World.Frame(0.02f);
        body.Velocity = Vector3.Zero;
        // Another 0.08 seconds of rest. Had the movement not restarted the wait, the total of 0.16
        // would already have switched physics off.
        for (var i = 0; i < 4; i++)
        {
            World.Frame(0.02f);
        }

        Assert.True(item.UsePhysic);
        // These 0.06 seconds bring the rest since the movement to 0.14, past the limit.
        Step(3, 0.02f);
        Assert.False(item.UsePhysic);
        Assert.True(body.IsKinematic);
        Assert.True(body.DetectCollisions); // the zone still needs contacts
    }

    [Fact]
    public void Unspawning_resets_the_zone_physics_scale_and_rotation()
    {
        var item = Spawn();
        // Scale and rotation are moved off their defaults first; otherwise the reset checks below
        // would pass without any reset.
        item.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        item.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);

        item.Unspawn();

        Assert.False(item.IsTriggerPickable);
        Assert.False(item.UsePhysic);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, item.Transform.LocalRotation);
        Assert.False(item.Rigidbody!.DetectCollisions);
        Assert.False(item.GetComponent<RigidbodyPlus>()!.Enabled);
    }

    [Fact]
    public void The_pick_up_zone_hands_its_contacts_to_the_item()
    {
        var item = (RecordingItem)Spawn();
        var hand = new SceneObject("Hand").AddComponent<SphereCollider>();

        // Contacts are sent straight to the zone's object, so no physics step is needed, yet the
        // item itself must record them.
        World.SendTriggerEnter(item.PickableTrigger!.SceneObject, hand);
        World.SendTriggerExit(item.PickableTrigger.SceneObject, hand);

        Assert.Equal(["enter Hand", "exit Hand"], item.Contacts);
    }

    [Fact]
    public void The_container_hears_of_a_removed_item_only_while_the_application_object_exists()
    {
        var item = Spawn();
        var container = new RecordingContainer();
        item.Container = container;

        // Deactivating the item is what counts as removal. The first time there is no Game
        // component and the container hears nothing; the item is then reactivated so that the same
        // step can be repeated with one present.
        item.SceneObject.SetActive(false);
        Assert.Empty(container.Removed);

        item.SceneObject.SetActive(true);
        new SceneObject("Game").AddComponent<Scripts.Game>();
        item.SceneObject.SetActive(false);
        Assert.Equal([item], container.Removed);
    }

    protected override void Dispose(bool disposing)
    {
        // The base class resets the world first, and the content the items were built from is
        // released afterwards.
        base.Dispose(disposing);
        if (disposing)
        {
            _content.Dispose();
        }
    }

    private static void Step(int frames, float seconds)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(seconds);
        }
    }

    /// <summary>
    /// Spawns at a fixed point from the shared template; the result is a RecordingItem, which is
    /// why a test may cast it.
    /// </summary>
    private ItemObject Spawn() => _template.Spawn(_coin, new Vector3(1f, 0f, 2f), Quaternion.Identity);

    /// <summary>
    /// Keeps the removed items in order, so a test can check both that a notice came and that it
    /// came once.
    /// </summary>
    private sealed class RecordingContainer : IItemObjectContainer
    {
        public List<ItemObject> Removed { get; } = [];

        public void NotifyItemObjectRemoved(ItemObject item) => Removed.Add(item);
    }
}
