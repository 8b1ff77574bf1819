/*
 * Pins down the JSON that FieldJson writes and how it reads text back, using the fixture types.
 * Most tests compare exact strings or send an object through ToJson and FromJson; Populate is
 * tested on an object that already holds values. Together they fix the field order, number format,
 * handling of missing and unknown keys, indifference to type names, and the errors for unusable
 * input. The tests share no state but the static Tripwire counter.
 */
using Newtonsoft.Json;

namespace Engine.Tests.Serialization;

public class FieldJsonTests
{
    /// <summary>
    /// Base class fields come first, private ones included. The null _name is written as "" but the
    /// null Absent as null, and the enum as its number.
    /// </summary>
    private const string SampleGolden =
        "{\"BaseValue\":1,\"_baseName\":\"base\",\"Count\":3,\"_name\":\"\",\"Ratio\":0.5,\"Precise\":0.1," +
        "\"Inner\":{\"X\":1,\"Y\":2},\"Values\":[1,2],\"Numbers\":[7],\"Map\":{\"a\":1},\"Mode\":1," +
        "\"Text\":\"<b>\\\"quoted\\\"</b>\",\"Absent\":null,\"<Tags>k__BackingField\":[\"x\"]}";

    [Fact]
    public void WritesEveryFieldBaseFirstInDeclarationOrder()
    {
        Assert.Equal(SampleGolden, FieldJson.ToJson(new Sample()));
    }

    [Fact]
    public void RoundTripsToTheSameText()
    {
        // A third and π need all their digits, so a writer that rounds would fail the exact
        // comparisons below. Comparing the two texts also covers the changed Inner, Map and Mode.
        var original = new Sample { Count = 42, Ratio = 1f / 3f, Precise = Math.PI, Name = "Ann", Mode = SampleMode.First, Tags = ["a", "b"] };
        original.Inner.Y = -7;
        original.Map["z"] = 26;
        var json = FieldJson.ToJson(original);

        var copy = FieldJson.FromJson<Sample>(json);

        Assert.Equal(json, FieldJson.ToJson(copy));
        Assert.Equal(1f / 3f, copy.Ratio);
        Assert.Equal(Math.PI, copy.Precise);
        Assert.Equal("Ann", copy.Name);
        Assert.Equal(["a", "b"], copy.Tags);
        Assert.Equal(9, copy.Skipped); // not serialised: keeps the constructor's value
    }

    /// <summary>
    /// Assert.Equal treats NaN as equal to NaN, so the same exact check serves for all rows. The
    /// finite rows lie near the limits: the largest float and the smallest positive double.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, double.NegativeInfinity)]
    [InlineData(float.NaN, double.NaN)]
    [InlineData(float.MaxValue, double.Epsilon)]
    [InlineData(-0.1f, 1e300)]
    public void NonFiniteAndExtremeNumbersRoundTrip(float single, double @double)
    {
        var json = FieldJson.ToJson(new Floats { Single = single, Double = @double });

        var copy = FieldJson.FromJson<Floats>(json);

        Assert.Equal(single, copy.Single);
        Assert.Equal(@double, copy.Double);
    }

    [Fact]
    public void InfinityIsWrittenAsAJsonString()
    {
        Assert.Equal("{\"Single\":\"Infinity\",\"Double\":\"-Infinity\"}", FieldJson.ToJson(new Floats { Single = float.PositiveInfinity, Double = double.NegativeInfinity }));
    }

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so culture-aware code would write 1,5 and
            // break the JSON.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var json = FieldJson.ToJson(new Floats { Single = 1.5f, Double = 2.25 });
            Assert.Equal("{\"Single\":1.5,\"Double\":2.25}", json);
            Assert.Equal(2.25, FieldJson.FromJson<Floats>(json).Double);
        }
        finally
        {
            // Restored even when an assertion fails, because the thread may go on to run other
            // tests.
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    [Fact]
    public void PopulateOverwritesOnlyTheKeysPresent()
    {
        // Count, Name and Inner.X are set to values that differ from the constructor's, so the
        // test can tell "left alone" from "reset to the default".
        var target = new Sample { Count = 10, Name = "kept" };
        target.Inner.X = 5;

        FieldJson.Populate("{\"Ratio\":2.0,\"Inner\":{\"Y\":9},\"Values\":[9]}", target);

        Assert.Equal(10, target.Count);
        Assert.Equal("kept", target.Name);
        Assert.Equal(2f, target.Ratio);
        Assert.Equal(5, target.Inner.X); // nested object filled in place
        Assert.Equal(9, target.Inner.Y);
        Assert.Equal([9], target.Values); // lists are replaced, not appended to
    }

    [Fact]
    public void FreshObjectKeepsConstructorValuesForMissingKeys()
    {
        var copy = FieldJson.FromJson<Sample>("{\"Count\":4}");

        Assert.Equal(4, copy.Count);
        Assert.Equal([1, 2], copy.Values);
        Assert.Equal("base", copy.BaseName);
    }

    [Fact]
    public void UnknownKeysAreIgnored()
    {
        // The unknown key holds nested objects and arrays and comes before Count: the reader must
        // skip the whole value and pick up at the right place to get 8.
        var copy = FieldJson.FromJson<Sample>("{\"Nope\":{\"deep\":[1,2,{}]},\"Count\":8,\"_other\":\"x\"}");

        Assert.Equal(8, copy.Count);
    }

    /// <summary>
    /// The same object is placed under a field declared as object and one declared as SampleBase.
    /// The second row adds $id and $ref, which must not stop BaseValue from being read either.
    /// </summary>
    [Theory]
    [InlineData("{\"$type\":\"Engine.Tests.Serialization.Tripwire, Engine.Tests\",\"BaseValue\":3}")]
    [InlineData("{\"$id\":\"1\",\"$ref\":\"2\",\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"BaseValue\":3}")]
    public void TypeNamesInTheInputAreIgnoredAndNeverInstantiated(string declared)
    {
        // NeverWritesTypeNames constructs a Tripwire itself, so the count is zeroed here; xunit
        // runs the tests of one class one after another.
        Tripwire.Constructed = 0;
        var json = "{\"Anything\":" + declared + ",\"Declared\":" + declared + "}";

        var holder = FieldJson.FromJson<Holder>(json);

        Assert.Equal(0, Tripwire.Constructed);
        Assert.IsType<SampleBase>(holder.Declared); // the declared type, whatever the text says
        Assert.Equal(3, holder.Declared!.BaseValue);
        Assert.IsNotType<Tripwire>(holder.Anything);
    }

    [Fact]
    public void NeverWritesTypeNames()
    {
        // Both values have a runtime type other than the declared one, the case in which
        // Json.NET's automatic type name handling would add $type.
        var json = FieldJson.ToJson(new Holder { Anything = new SampleInner(), Declared = new Tripwire() });

        Assert.DoesNotContain("$type", json);
    }

    [Fact]
    public void OwnEnumerableClassesAreWrittenAsObjectsOfTheirFields()
    {
        var holder = new Holder();
        // Json.NET by default writes an enumerable class as an array; here the private _list must
        // appear as a field, and reading must refill it.
        holder.Table.Add("CARD.Archer");

        var json = FieldJson.ToJson(holder);
        var copy = FieldJson.FromJson<Holder>(json);

        Assert.StartsWith("{\"Table\":{\"_list\":[\"CARD.Archer\"]}", json);
        Assert.Equal(["CARD.Archer"], copy.Table);
    }

    [Fact]
    public void VectorsAreObjectsOfTheirComponents()
    {
        var json = FieldJson.ToJson(new Placed { Position = new System.Numerics.Vector3(1.5f, -2f, 0f) });

        // Whole floats keep a decimal part, as in -2.0 and 0.0.
        Assert.Equal("{\"Position\":{\"X\":1.5,\"Y\":-2.0,\"Z\":0.0}}", json);
        Assert.Equal(new System.Numerics.Vector3(1.5f, -2f, 0f), FieldJson.FromJson<Placed>(json).Position);
    }

    [Fact]
    public void ReadOnlyFieldsAreWrittenAndRead()
    {
        // Items starts as [1], so [2,3] shows that the old content was replaced and not extended.
        var copy = FieldJson.FromJson<ReadOnlyHolder>("{\"Fixed\":4,\"Items\":[2,3]}");

        Assert.Equal("{\"Fixed\":1,\"Items\":[1]}", FieldJson.ToJson(new ReadOnlyHolder()));
        Assert.Equal(4, copy.Fixed);
        Assert.Equal([2, 3], copy.Items);
    }

    /// <summary>
    /// The rows are text cut off after a key, extra content after a complete object, and an array
    /// where an object is needed. ThrowsAny accepts subclasses, as reading and mapping errors have
    /// different types under JsonException.
    /// </summary>
    [Theory]
    [InlineData("{\"Count\":")]
    [InlineData("{\"Count\":1} trailing")]
    [InlineData("[1,2]")]
    public void MalformedTextFails(string json)
    {
        Assert.ThrowsAny<JsonException>(() => FieldJson.FromJson<Sample>(json));
    }

    [Fact]
    public void TypeWithoutParameterlessConstructorFailsClearly()
    {
        // Json.NET would by default call a lone constructor with parameters; this requires a
        // refusal whose message names the cause.
        var failure = Assert.Throws<JsonSerializationException>(() => FieldJson.FromJson<NoDefaultConstructor>("{\"Value\":3}"));

        Assert.Contains("parameterless constructor", failure.Message);
    }
}
