/*
 * Checks where layout groups put their children and how a ContentSizeFitter sizes a list. Each
 * test builds a group under a root canvas, gives the children LayoutElement values and forces a
 * canvas update, since the rectangles are read only after a layout pass. The theory shares one set
 * of children across all kinds and compares their world corners, converted to offsets from the
 * group's upper-left corner.
 */
using System.Numerics;

namespace Engine.Tests.UI.Canvas;

[Collection("World")]
public sealed class LayoutGroupTests : IDisposable
{
    public LayoutGroupTests() => EngineState.Reset();

    public void Dispose() => EngineState.Reset();

    /// <summary>
    /// The group is 300 x 200 with padding 10 at the sides and 5 above and below, and spacing 8. In
    /// "vertical" each child is 300 - 20 = 280 wide, and the tops are 5, 5 + 40 + 8 = 53 and 53 +
    /// 60 + 8 = 121. In "vertical-flexible" the inner height 190 less 16 spacing and the preferred
    /// 40, 60 and 10 leaves 64, all for the middle child: 124. In "grid" the third cell wraps to
    /// top 5 + 50 + 8 = 63.
    /// </summary>
    public static TheoryData<string, float[]> Cases => new()
    {
        // kind, expected child rectangles as left, top (from the group's top-left, y down), width, height for three children
        { "vertical", [10, 5, 280, 40, 10, 53, 280, 60, 10, 121, 280, 20] },
        { "horizontal", [10, 5, 40, 190, 58, 5, 60, 190, 126, 5, 20, 190] },
        { "vertical-centred", [135, 5, 30, 40, 135, 53, 30, 60, 135, 121, 30, 20] },
        { "vertical-flexible", [10, 5, 280, 40, 10, 53, 280, 124, 10, 185, 280, 10] },
        { "grid", [10, 5, 50, 50, 68, 5, 50, 50, 10, 63, 50, 50] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Groups_place_their_children(string kind, float[] expected)
    {
        var canvas = UiFixture.Root();
        var group = UiFixture.Element(canvas, "Group", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(300f, 200f), pivot: new Vector2(0f, 1f));
        var padding = new RectOffset(10f, 10f, 5f, 5f);
        Vector2[] preferred = [new(40f, 40f), new(60f, 60f), new(20f, 20f)];
        switch (kind)
        {
            case "horizontal":
                var row = group.With<HorizontalLayoutGroup>();
                row.Padding = padding;
                row.Spacing = 8f;
                row.ChildForceExpandHeight = true;
                break;
            case "grid":
                var grid = group.With<GridLayoutGroup>();
                grid.Padding = padding;
                grid.CellSize = new Vector2(50f, 50f);
                grid.Spacing = new Vector2(8f, 8f);
                grid.Constraint = GridConstraint.FixedColumnCount;
                grid.ConstraintCount = 2;
                break;
            // All three vertical kinds come here. The centred one gives up control of the width,
            // so children keep their own 30 and start at 10 + (280 - 30) / 2 = 135.
            default:
                var column = group.With<VerticalLayoutGroup>();
                column.Padding = padding;
                column.Spacing = 8f;
                column.ChildForceExpandWidth = kind != "vertical-centred";
                column.ChildControlWidth = kind != "vertical-centred";
                column.ChildAlignment = kind == "vertical-centred" ? TextAnchor.UpperCenter : TextAnchor.UpperLeft;
                break;
        }

        for (var i = 0; i < 3; i++)
        {
            // The starting 30 x 30 survives only as the width in the centred case; elsewhere the
            // group overwrites both sides.
            var child = UiFixture.Element(group, "Child" + i, Vector2.Zero, Vector2.Zero, new Vector2(30f, 30f));
            var element = child.With<LayoutElement>();
            element.PreferredWidth = preferred[i].X;
            element.PreferredHeight = preferred[i].Y;
            if (kind == "vertical-flexible")
            {
                // Only the middle child takes spare height; -1 on the others gives them no share.
                // The third child's preferred height drops from 20 to 10 in this case.
                element.FlexibleHeight = i == 1 ? 1f : -1f;
                element.PreferredHeight = i == 2 ? 10f : preferred[i].Y;
            }
        }

        Engine.Canvas.ForceUpdateCanvases();

        var groupCorners = new Vector3[4];
        group.GetWorldCorners(groupCorners);
        var topLeft = groupCorners[1];
        var corners = new Vector3[4];
        for (var i = 0; i < 3; i++)
        {
            group.Transform.GetChild(i).SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // World y points up while the expected values count down from the top, so the vertical
            // difference is taken the other way round. Corner 0 is lower left, 1 upper left and 2
            // upper right.
            var actual = new[] { corners[1].X - topLeft.X, topLeft.Y - corners[1].Y, corners[2].X - corners[1].X, corners[1].Y - corners[0].Y };
            for (var v = 0; v < 4; v++)
            {
                Assert.True(MathF.Abs(expected[(i * 4) + v] - actual[v]) < 0.01f, kind + " child " + i + ": expected " + string.Join(",", expected[(i * 4)..((i * 4) + 4)]) + " got " + string.Join(",", actual));
            }
        }
    }

    [Fact]
    public void A_fitter_grows_a_list_to_its_rows_and_ignores_inactive_ones()
    {
        var canvas = UiFixture.Root();
        // Anchored and pivoted at the top with no height of its own, so the whole height must come
        // from the fitter.
        var list = UiFixture.Element(canvas, "List", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 0f), pivot: new Vector2(0.5f, 1f));
        var column = list.With<VerticalLayoutGroup>();
        column.Spacing = 10f;
        list.With<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 4; i++)
        {
            UiFixture.Element(list, "Row" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero).With<LayoutElement>().PreferredHeight = 50f;
        }

        Engine.Canvas.ForceUpdateCanvases();
        // Four rows of 50 and three gaps of 10 make 230.
        Assert.Equal(230f, list.Rect.Height, 2);

        list.Transform.GetChild(3).SceneObject.SetActive(false);
        Engine.Canvas.ForceUpdateCanvases();
        // Three rows and two gaps make 170: an inactive row gives up its gap as well as its
        // height.
        Assert.Equal(170f, list.Rect.Height, 2);
    }
}
