/*
 * Checks that a TeamColor on a parent object paints the child renderers marked with TeamColorPart
 * and leaves unmarked ones alone. One test sets the colour on a detached template and inspects an
 * instantiated copy, the other changes it on an object already in the scene. Both build their
 * children through Part, which starts each renderer at Grey so that an unpainted one can be told
 * apart.
 */
namespace Game.Tests.Scenery;

[Collection("World")]
public sealed class TeamColorTests : FreshStateTest<GameState>
{
    private static readonly Color Grey = new(0.7f, 0.7f, 0.7f);
    private static readonly Color Blue = new(0.18f, 0.42f, 0.92f);
    private static readonly Color Red = new(0.88f, 0.2f, 0.17f);

    [Fact]
    public void A_side_paints_its_marked_parts_inactive_ones_too_and_leaves_the_rest()
    {
        var side = SceneObject.CreateDetached("Side");
        side.AddComponent<TeamColor>().Color = Blue;
        var roof = Part(side, "Roof", marked: true);
        var hidden = Part(side, "Hidden Flag", marked: true);
        // Deactivated before the copy is made, so the copied part is already inactive when the
        // colour reaches it.
        hidden.SceneObject.SetActive(false);
        var wall = Part(side, "Wall", marked: false);

        var copy = Instantiation.Instantiate(side);

        Assert.Equal(Blue, copy.FindByPath("Roof")!.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(Blue, copy.FindByPath("Hidden Flag")!.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(Grey, copy.FindByPath("Wall")!.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(Grey, roof.Color); // the template keeps its own look
        Assert.Equal(Grey, wall.Color);
    }

    [Fact]
    public void Changing_the_colour_repaints_the_parts()
    {
        var side = new SceneObject("Side");
        var roof = Part(side, "Roof", marked: true);
        var team = side.AddComponent<TeamColor>();

        team.Color = Red;

        Assert.Equal(Red, roof.Color);
    }

    private static MeshRenderer Part(SceneObject parent, string name, bool marked)
    {
        // The child follows its parent: a null Scene means a detached template, so the child is
        // created detached too.
        var part = parent.Scene is null ? SceneObject.CreateDetached(name) : new SceneObject(name);
        part.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Color = Grey;
        if (marked)
        {
            part.AddComponent<TeamColorPart>();
        }

        return renderer;
    }
}
