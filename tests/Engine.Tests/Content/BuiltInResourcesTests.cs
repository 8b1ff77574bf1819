/*
 * Checks lookups of built-in resources, which are addressed by their path below resources/ without
 * the file extension and returned as the type the caller asks for. The constructor installs a
 * template, a JSON file and a text file, and BuiltInResources searches the content that is
 * currently installed. A lookup that finds nothing fitting gives null, while one made with no
 * content installed throws.
 */
using Engine.Tests.Content.Samples;

namespace Engine.Tests.Content;

[Collection("World")]
public sealed class BuiltInResourcesTests : FreshStateTest<EngineState>
{
    private readonly ContentFolder _content = new();

    public BuiltInResourcesTests()
    {
        _content
            .Write("resources/Prefabs/(POOL).json", """{ "name": "(POOL)", "components": [ { "$type": "SampleShooter" } ] }""")
            .Write("resources/BuildInfos.json", """{ "version": "1.4.2", "build": 118 }""")
            .Write("resources/Notes.txt", "plain text")
            .Install();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void A_template_resource_is_one_shared_tree_loadable_as_its_root_or_a_root_component()
    {
        var root = BuiltInResources.Load<SceneObject>("Prefabs/(POOL)");

        Assert.NotNull(root);
        Assert.Equal("(POOL)", root.Name);
        Assert.Null(root.Scene);
        Assert.Same(root, BuiltInResources.Load<SceneObject>("Prefabs/(POOL)"));
        // A component type gives the component on the shared root itself, not one on a copy.
        Assert.Same(root.GetComponent<SampleShooter>(), BuiltInResources.Load<SampleShooter>("Prefabs/(POOL)"));
        Assert.Equal("(POOL)(Clone)", Instantiation.Instantiate(root).Name);
    }

    [Fact]
    public void Text_resources_come_from_json_or_txt_files()
    {
        var info = BuiltInResources.Load<TextResource>("BuildInfos");

        Assert.Contains("\"build\": 118", info!.Text, StringComparison.Ordinal);
        Assert.Equal("BuildInfos", info.Path);
        Assert.Equal("plain text", BuiltInResources.Load<TextResource>("Notes")!.Text);
        Assert.Equal("plain text", BuiltInResources.LoadText("Notes"));
        // LoadText also gives the raw JSON of a template, although Load<TextResource> returns null
        // for the same path.
        Assert.Contains("SampleShooter", BuiltInResources.LoadText("Prefabs/(POOL)"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a path without a file, one that differs from an existing path only in letter
    /// case, and one that keeps its extension.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/(NAVIGATION)")]
    [InlineData("prefabs/(pool)")]
    [InlineData("BuildInfos.json")]
    public void An_absent_resource_is_none(string path)
    {
        Assert.Null(BuiltInResources.Load<SceneObject>(path));
        Assert.Null(BuiltInResources.Load<TextResource>(path));
        Assert.Null(BuiltInResources.LoadText(path));
    }

    [Fact]
    public void A_resource_of_another_kind_than_asked_is_none()
    {
        // These paths all exist, so null comes from the type alone: the (POOL) root has a
        // SampleShooter but no SampleAim.
        Assert.Null(BuiltInResources.Load<SceneObject>("BuildInfos"));
        Assert.Null(BuiltInResources.Load<SampleAim>("Prefabs/(POOL)"));
        Assert.Null(BuiltInResources.Load<TextResource>("Prefabs/(POOL)"));
        Assert.Null(BuiltInResources.Load<SampleUnitData>("Notes"));
    }

    [Fact]
    public void Without_loaded_content_a_lookup_says_so()
    {
        ContentDatabase.Install(null);

        var failure = Assert.Throws<InvalidOperationException>(() => BuiltInResources.Load<SceneObject>("Prefabs/(POOL)"));

        Assert.Contains("No content is loaded", failure.Message, StringComparison.Ordinal);
    }
}
