/*
 * Pins down how a Material stores and resolves its values. Names become integer ids through
 * PropertyToId, and a float can then be written or read by name or by id and reach the same entry.
 * The main colour is reachable both as Color and under ColorId. Copies keep their own values, and
 * ShaderName decides whether the material counts as lit.
 */
namespace Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Property_ids_are_stable_per_name_and_distinct_between_names()
    {
        var glow = Material.PropertyToId("_Glow");

        Assert.Equal(glow, Material.PropertyToId("_Glow"));
        // The two names differ in case alone, so ids are case-sensitive, unlike shader names.
        Assert.NotEqual(glow, Material.PropertyToId("_glow"));
        Assert.True(glow > 0);
    }

    [Fact]
    public void Floats_and_colours_are_kept_by_id_and_the_main_colour_answers_to_its_id()
    {
        var material = new Material(Color.Red);
        var amount = Material.PropertyToId("_Amount");
        var rim = Material.PropertyToId("_RimColor");

        material.SetFloat(amount, 0.25f);
        material.SetColor(rim, Color.Blue);
        // Writing by name replaces the 0.25 stored under the id, so the read by id below gives
        // 0.5.
        material.SetFloat("_Amount", 0.5f);

        Assert.Equal(0.5f, material.GetFloat(amount));
        Assert.Equal(Color.Blue, material.GetColor(rim));
        Assert.Equal(Color.Red, material.GetColor(Material.ColorId));
        Assert.False(material.HasFloat(Material.PropertyToId("_Missing")));
        // A missing float reads as 0, so HasFloat is what tells an unset value from a stored zero.
        Assert.Equal(0f, material.GetFloat("_Missing"));

        material.SetColor(Material.ColorId, Color.Green);
        Assert.Equal(Color.Green, material.Color);
    }

    [Fact]
    public void Authored_entries_carry_only_names_and_are_found_by_id()
    {
        var material = new Material();
        var field = SerializedFields.Find(typeof(Material), "_floats")!;
        // Fills the field by reflection and so bypasses SetFloat; the lookup by id has to work
        // from an entry that holds just a name and a value.
        field.SetValue(material, new List<MaterialFloat> { new("_Wave", 2f) });

        Assert.Equal(2f, material.GetFloat(Material.PropertyToId("_Wave")));
    }

    [Fact]
    public void A_copy_changes_independently_of_its_source()
    {
        var source = new Material(Color.White) { RenderQueue = RenderQueue.Transparent };
        source.SetFloat("_Wave", 1f);

        var copy = new Material(source);
        copy.SetFloat("_Wave", 3f);
        copy.Color = Color.Black;

        Assert.Equal(1f, source.GetFloat("_Wave"));
        Assert.Equal(Color.White, source.Color);
        // The queue was set on the source alone, so a blended copy shows that the constructor
        // carries it over.
        Assert.True(copy.IsBlended);
    }

    [Theory]
    [InlineData("Lit", true)]
    [InlineData("Unlit", false)]
    [InlineData("unlit", false)]
    [InlineData("", true)]
    public void The_shader_name_chooses_lit_or_unlit_shading(string shader, bool lit)
    {
        // Case is ignored, and an empty name falls back to lit shading.
        Assert.Equal(lit, new Material { ShaderName = shader }.IsLit);
    }
}
