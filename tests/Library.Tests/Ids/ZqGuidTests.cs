/*
 * Covers reading ids from text and pairing id-bearing sources with saved profiles through
 * LoadProfile. Source supplies a unique id and Profile stands for saved data, so a test can see
 * which profile each source received and how often the load action ran. Matching goes by the
 * parsed Guid, while the original text is kept for ToString.
 */
namespace Library.Tests.Ids;

public class ZqGuidTests
{
    private const string Text = "0f8fad5b-d9cb-469f-a165-70867728950e";

    private sealed class Source(string? id) : IZqGuidProvider
    {
        public ZqGuid ZqGuid { get; } = new UniqueZqGuid(id);
    }

    private sealed class Profile : ZqGuidObject
    {
        public int Loads { get; set; }

        /// <summary>
        /// Saved profiles are given their own tag, so "new" marks one that LoadProfile created
        /// itself.
        /// </summary>
        public string Tag { get; init; } = "new";

        public static Profile With(string? id, string tag) => new() { ZqGuid = new ZqGuid(id), Tag = tag };
    }

    /// <summary>
    /// Bare digits, upper case, braces and parentheses are all accepted. ToString must return the
    /// text exactly as given, not a normalised form.
    /// </summary>
    [Theory]
    [InlineData("0f8fad5bd9cb469fa16570867728950e")]
    [InlineData("0F8FAD5B-D9CB-469F-A165-70867728950E")]
    [InlineData("{0f8fad5b-d9cb-469f-a165-70867728950e}")]
    [InlineData("(0f8fad5b-d9cb-469f-a165-70867728950e)")]
    public void StandardTextFormsReadAsTheSameGuid(string text)
    {
        var id = new ZqGuid(text);
        Assert.Equal(Guid.Parse(Text), id.Guid);
        Assert.Equal(text, id.ToString());
    }

    /// <summary>
    /// The last row is the hexadecimal form, which Guid.Parse would accept but ZqGuid does not.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not a guid")]
    [InlineData("{0x0f8fad5b,0xd9cb,0x469f,{0xa1,0x65,0x70,0x86,0x77,0x28,0x95,0x0e}}")]
    public void UnparsableTextReadsAsTheZeroGuid(string? text)
    {
        var id = new ZqGuid(text);
        Assert.Equal(Guid.Empty, id.Guid);
        Assert.Equal(text, id.ToString());
    }

    [Fact]
    public void UniquenessIsOnlyAskedOfUniqueIds()
    {
        Assert.False(new ZqGuid().CheckUniqueness);
        Assert.True(new UniqueZqGuid().CheckUniqueness);
    }

    [Fact]
    public void ProfilesArePairedBySourceOrderAndGuid()
    {
        // The saved id has braces and the source's is in upper case, so they match only if the
        // Guids are compared rather than the texts.
        var a = Profile.With("{" + Text + "}", "saved-a");
        var unrelated = Profile.With(Guid.NewGuid().ToString(), "unrelated");
        var sources = new[] { new Source(Text.ToUpperInvariant()), new Source("11111111-2222-3333-4444-555555555555") };

        // The result follows the order of the sources, not of the profiles: the match comes first
        // although it was saved second. The second source has no match and gets a new profile
        // carrying its id.
        var loaded = ZqGuid.LoadProfile(sources, [unrelated, a], (s, p) => p.Loads++);

        Assert.Equal(2, loaded.Count);
        Assert.Same(a, loaded[0]);
        Assert.Equal(1, a.Loads);
        Assert.Equal("new", loaded[1].Tag);
        Assert.Equal("11111111-2222-3333-4444-555555555555", loaded[1].ZqGuid.ToString());
        Assert.Equal(Guid.Parse("11111111-2222-3333-4444-555555555555"), loaded[1].ZqGuid.Guid);
        Assert.DoesNotContain(unrelated, loaded);
    }

    [Fact]
    public void SourcesOfOneGuidShareTheMatchingProfile()
    {
        var saved = Profile.With(Text, "saved");
        // The load action runs once for each source, so the one shared profile is loaded twice.
        var loaded = ZqGuid.LoadProfile([new Source(Text), new Source(Text)], [saved], (_, p) => p.Loads++);
        Assert.Same(saved, loaded[0]);
        Assert.Same(saved, loaded[1]);
        Assert.Equal(2, saved.Loads);
    }

    [Fact]
    public void SourcesOfOneGuidWithoutAProfileGetSeparateNewOnes()
    {
        // A profile created for the first source is not offered to the second, even though their
        // Guids are equal.
        var loaded = ZqGuid.LoadProfile([new Source(Text), new Source(Text)], Array.Empty<Profile>(), (_, _) => { });
        Assert.NotSame(loaded[0], loaded[1]);
        Assert.All(loaded, p => Assert.Equal(Guid.Parse(Text), p.ZqGuid.Guid));
    }

    [Fact]
    public void EmptyAndUnparsableIdsMatchTheFirstProfileWithoutAnId()
    {
        var first = Profile.With("", "first-empty");
        var second = Profile.With("junk", "second-empty");
        // Null and unparsable text both read as the zero Guid, so they match each other; among
        // several such profiles the first in the list wins.
        var loaded = ZqGuid.LoadProfile([new Source(null), new Source("also junk")], [first, second], (_, _) => { });
        Assert.Same(first, loaded[0]);
        Assert.Same(first, loaded[1]);
    }

    [Fact]
    public void NoSourcesGiveAnEmptyList() =>
        Assert.Empty(ZqGuid.LoadProfile(Array.Empty<Source>(), [Profile.With(Text, "x")], (_, _) => { }));

    [Fact]
    public void ErrorsOfTheLoadActionPassOn() =>
        Assert.Throws<InvalidOperationException>(() =>
            ZqGuid.LoadProfile([new Source(Text)], Array.Empty<Profile>(), (_, _) => throw new InvalidOperationException("load failed")));

    [Fact]
    public void PathsConvertToAndFromStrings()
    {
        // Both conversions are implicit, and a default path converts to null instead of throwing.
        ZqPath path = "Levels/Arena";
        string? text = path;
        Assert.Equal("Levels/Arena", text);
        string? none = default(ZqPath);
        Assert.Null(none);
    }
}
