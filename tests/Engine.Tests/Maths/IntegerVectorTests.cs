/*
 * Checks Vector2Int and Vector3Int as value types: componentwise operators, equality and hashing,
 * conversion to the floating-point vectors of System.Numerics, and text that does not depend on
 * the culture. Each test builds its values directly and shares no state with the others.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Tests.Maths;

public sealed class IntegerVectorTests
{
    [Fact]
    public void ArithmeticWorksComponentByComponent()
    {
        var a = new Vector2Int(3, -4);
        var b = new Vector2Int(1, 2);
        Assert.Equal(new Vector2Int(4, -2), a + b);
        Assert.Equal(new Vector2Int(2, -6), a - b);
        Assert.Equal(new Vector2Int(-3, 4), -a);
        Assert.Equal(new Vector2Int(6, -8), a * 2);
        Assert.Equal(new Vector2Int(6, -8), 2 * a);
        // Multiplying two vectors works per component, 3 * 1 and -4 * 2, and is not a dot product.
        Assert.Equal(new Vector2Int(3, -8), a * b);

        var c = new Vector3Int(3, -4, 5);
        var d = new Vector3Int(1, 2, -3);
        Assert.Equal(new Vector3Int(4, -2, 2), c + d);
        Assert.Equal(new Vector3Int(2, -6, 8), c - d);
        Assert.Equal(new Vector3Int(-3, 4, -5), -c);
        Assert.Equal(new Vector3Int(9, -12, 15), c * 3);
        Assert.Equal(new Vector3Int(9, -12, 15), 3 * c);
        Assert.Equal(new Vector3Int(3, -8, -15), c * d);
    }

    [Fact]
    public void EqualVectorsAreEqualAndHashAlike()
    {
        Assert.True(new Vector2Int(1, 2) == new Vector2Int(1, 2));
        Assert.True(new Vector2Int(1, 2) != new Vector2Int(2, 1));
        Assert.Equal(new Vector2Int(1, 2).GetHashCode(), new Vector2Int(1, 2).GetHashCode());
        // The cast picks the object overload of Equals, which must reject another type even when
        // the shared components match.
        Assert.False(new Vector2Int(1, 2).Equals((object)new Vector3Int(1, 2, 0)));
        Assert.True(new Vector3Int(1, 2, 3) == new Vector3Int(1, 2, 3));
        Assert.True(new Vector3Int(1, 2, 3) != new Vector3Int(1, 2, 4));
        Assert.Equal(new Vector3Int(1, 2, 3).GetHashCode(), new Vector3Int(1, 2, 3).GetHashCode());
        // The default value has all components zero, so an unset vector equals Zero.
        Assert.Equal(Vector2Int.Zero, default);
        Assert.Equal(new Vector3Int(1, 1, 1), Vector3Int.One);
        // The repeated (1, 2) collapses while (2, 1) stays, so component order matters and two
        // cells remain.
        var cells = new HashSet<Vector2Int> { new(1, 2), new(1, 2), new(2, 1) };
        Assert.Equal(2, cells.Count);
    }

    [Fact]
    public void TheyBecomeRealVectors()
    {
        // The assignment itself is the test, since it compiles only with an implicit conversion;
        // the named methods must give the same result.
        Vector2 flat = new Vector2Int(-7, 9);
        Vector3 solid = new Vector3Int(-7, 9, 11);
        Assert.Equal(new Vector2(-7f, 9f), flat);
        Assert.Equal(new Vector3(-7f, 9f, 11f), solid);
        Assert.Equal(flat, new Vector2Int(-7, 9).ToVector2());
        Assert.Equal(solid, new Vector3Int(-7, 9, 11).ToVector3());
    }

    [Fact]
    public void TextIsTheSameInEveryCulture()
    {
        // Negative components are used because the sign is a culture-dependent part of number
        // formatting. The culture is restored in finally so that a failure does not carry it into
        // other tests.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("(-1, 2)", new Vector2Int(-1, 2).ToString());
            Assert.Equal("(-1, 2, 3)", new Vector3Int(-1, 2, 3).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
