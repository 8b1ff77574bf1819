/*
 * Checks a cloning helper that copies an object graph by its serializable fields and refuses types
 * not marked [Serializable]. The nested classes are the samples: Original with a list, a child and
 * a self reference, Derived for runtime types, and Unmarked for the refusal.
 */
namespace Library.Tests.Utils;

public sealed class ObjectUtilsTests
{
    [Fact]
    public void ACloneIsADeepCopyThatSkipsNonSerializedFields()
    {
        var source = new Original { Count = 3, Values = [1, 2], Child = new Original.Nested { Text = "a" }, Cache = "scratch" };

        var copy = ObjectUtils.Clone(source)!;
        // Changing the source after cloning exposes any list or child that the copy still shares.
        source.Values.Add(9);
        source.Child.Text = "changed";

        Assert.NotSame(source, copy);
        Assert.Equal(3, copy.Count);
        Assert.Equal([1, 2], copy.Values);
        Assert.Equal("a", copy.Child!.Text);
        Assert.Null(copy.Cache);
    }

    [Fact]
    public void ACloneKeepsTheSourcesRuntimeType()
    {
        // The static type is Original, so Extra survives only if the copy follows the object's
        // actual type.
        Original source = new Derived { Count = 1, Extra = 7 };

        var copy = ObjectUtils.Clone(source);

        Assert.Equal(7, Assert.IsType<Derived>(copy).Extra);
    }

    [Fact]
    public void NullClonesToNullAndValuesAndArraysCloneToo()
    {
        Assert.Null(ObjectUtils.Clone<Original?>(null));
        Assert.Equal(5, ObjectUtils.Clone(5));
        Assert.Equal(LogLevel.Warning, ObjectUtils.Clone(LogLevel.Warning));
        Assert.Equal([1, 2], ObjectUtils.Clone(new[] { 1, 2 })!);
    }

    [Fact]
    public void ATypeThatIsNotSerializableIsRefusedEvenForNull()
    {
        // Null has no runtime type, so the declared type must be checked before null is returned.
        // An array is judged by its element type.
        var error = Assert.Throws<ArgumentException>(() => ObjectUtils.Clone<Unmarked?>(null));
        Assert.Throws<ArgumentException>(() => ObjectUtils.Clone(new[] { new Unmarked() }));

        Assert.Equal("source", error.ParamName);
        Assert.StartsWith("The type must be serializable.", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ACycleIsAnErrorNotAnEndlessCopy()
    {
        var looped = new Original();
        looped.Self = looped;

        // Only failure is required; the exception type is left open.
        Assert.ThrowsAny<Exception>(() => ObjectUtils.Clone(looped));
    }

    [Serializable]
    internal class Original
    {
        public int Count;
        public List<int> Values = [];
        public Nested? Child;
        public Original? Self;

        [NonSerialized]
        public string? Cache;

        [Serializable]
        internal sealed class Nested
        {
            public string Text = string.Empty;
        }
    }

    /// <summary>
    /// [Serializable] isn't inherited, so a derived class needs its own.
    /// </summary>
    [Serializable]
    internal sealed class Derived : Original
    {
        public int Extra;
    }

    internal sealed class Unmarked
    {
    }
}
