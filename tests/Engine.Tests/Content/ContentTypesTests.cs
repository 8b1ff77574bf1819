/*
 * Checks which type names ContentTypes accepts from content files. A name resolves only if its
 * type sits in a registered assembly and fits the requested base type. ContentFolder registers the
 * test assembly, so the sample types resolve from the start. Types that must begin as unknown are
 * emitted at run time into assemblies of their own by EmitSubclass, and a test then registers them
 * or leaves them out.
 */
using System.Reflection;
using System.Reflection.Emit;
using Engine.Tests.Content.Samples;

namespace Engine.Tests.Content;

/// <summary>
/// Registrations and the layer table are static, and classes in one xUnit collection do not run in
/// parallel with each other.
/// </summary>
[Collection("World")]
public sealed class ContentTypesTests : IDisposable
{
    private readonly ContentFolder _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Types_resolve_by_short_name_within_the_registered_assemblies_only()
    {
        Assert.True(ContentTypes.TryResolve("SampleSpell", typeof(SampleCardBehaviour), out var spell, out _));
        Assert.Equal(typeof(SampleSpell), spell);
        // A nested type is written with a dot, not with the plus sign reflection uses. The base
        // type object lets any class through.
        Assert.True(ContentTypes.TryResolve("SampleSpells.Freeze", typeof(object), out var nested, out _));
        Assert.Equal(typeof(SampleSpells.Freeze), nested);
        Assert.True(ContentTypes.TryResolve("Transform", typeof(Component), out var engineType, out _));
        Assert.Equal(typeof(Transform), engineType);

        // System types and full names are never looked up, whatever the base
        Assert.False(ContentTypes.TryResolve("String", typeof(object), out _, out var error));
        Assert.Contains("unknown type 'String'", error, StringComparison.Ordinal);
        Assert.False(ContentTypes.TryResolve(typeof(SampleSpell).AssemblyQualifiedName!, typeof(object), out _, out _));
        // FactAttribute does derive from Attribute, so it is its unregistered xUnit assembly that
        // rules it out.
        Assert.False(ContentTypes.TryResolve("FactAttribute", typeof(Attribute), out _, out _));
    }

    [Fact]
    public void A_type_of_an_unregistered_assembly_is_refused_even_when_it_derives_from_the_field_type()
    {
        // The emitted type is loaded and fits the field, which leaves the missing registration as
        // the only reason to refuse it.
        var intruder = EmitSubclass("IntruderSpell", typeof(SampleCardBehaviour));
        Assert.True(typeof(SampleCardBehaviour).IsAssignableFrom(intruder));
        _content.Write("data/Card.json", """{ "$type": "SampleCardData", "_behaviour": { "$type": "IntruderSpell" } }""");

        var error = Assert.Single(_content.LoadFails().Errors);

        // The path leads to the $type key inside the nested object, not to the card's own $type.
        Assert.Equal("_behaviour.$type", error.JsonPath);
        Assert.Contains("unknown type 'IntruderSpell'", error.Message, StringComparison.Ordinal);
        Assert.Contains("Engine.Tests", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Registering_an_assembly_is_what_lets_its_types_in()
    {
        var late = EmitSubclass("LateSpell", typeof(SampleCardBehaviour));
        Assert.False(ContentTypes.TryResolve("LateSpell", typeof(SampleCardBehaviour), out _, out _));

        ContentTypes.RegisterAssembly(late.Assembly);

        Assert.True(ContentTypes.TryResolve("LateSpell", typeof(SampleCardBehaviour), out var resolved, out _));
        Assert.Same(late, resolved);
        Assert.Contains(late.Assembly, ContentTypes.Assemblies);
    }

    [Fact]
    public void A_name_shared_by_two_allowed_types_is_settled_by_the_base_type_or_refused()
    {
        var first = EmitSubclass("TwinSpell", typeof(SampleCardBehaviour));
        // This twin does not derive from SampleCardBehaviour, so asking for that base leaves one
        // candidate, while asking for object leaves both.
        var second = EmitSubclass("TwinSpell", typeof(SampleTuning).BaseType!);
        ContentTypes.RegisterAssembly(first.Assembly);
        ContentTypes.RegisterAssembly(second.Assembly);

        Assert.True(ContentTypes.TryResolve("TwinSpell", typeof(SampleCardBehaviour), out var resolved, out _));
        Assert.Same(first, resolved);
        Assert.False(ContentTypes.TryResolve("TwinSpell", typeof(object), out _, out var error));
        Assert.Contains("ambiguous", error, StringComparison.Ordinal);
    }

    private static Type EmitSubclass(string name, Type parent)
    {
        // The random name keeps emitted assemblies apart, so two of them can hold a type of the
        // same name.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Emitted" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        var type = assembly.DefineDynamicModule("Main").DefineType(name, TypeAttributes.Public | TypeAttributes.Sealed, parent);
        // SerializableAttribute is not inherited, so the mark on the parent does not carry over to
        // the emitted type.
        type.SetCustomAttribute(new CustomAttributeBuilder(typeof(SerializableAttribute).GetConstructor(Type.EmptyTypes)!, []));
        // The generated constructor calls the parent's parameterless one, so the parent must have
        // one.
        type.DefineDefaultConstructor(MethodAttributes.Public);
        return type.CreateType();
    }
}
