/*
 * Checks how ContentLoader.FindContentRoot settles on a content folder, from an explicit path or
 * by searching from the running binary. xUnit builds a new instance per test, so the constructor
 * and Dispose give each test its own temporary folder.
 */
namespace Engine.Tests.Content;

public sealed class ContentRootTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "content-root-" + Guid.NewGuid().ToString("N"));

    public ContentRootTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void An_explicit_folder_is_used_as_given()
    {
        Assert.Equal(Path.GetFullPath(_folder), ContentLoader.FindContentRoot(_folder));
    }

    [Fact]
    public void A_missing_explicit_folder_is_an_error_naming_it()
    {
        var missing = Path.Combine(_folder, "nothing-here");

        var failure = Assert.Throws<ContentException>(() => ContentLoader.FindContentRoot(missing));

        Assert.Contains(missing, failure.Message, StringComparison.Ordinal);
        // Load must refuse the same path as well, rather than return an empty database.
        Assert.Throws<ContentException>(() => ContentLoader.Load(missing));
    }

    [Fact]
    public void Without_a_path_the_nearest_content_folder_above_the_binary_is_found()
    {
        var found = ContentLoader.FindContentRoot();

        Assert.Equal(ContentLoader.FolderName, Path.GetFileName(found));
        // The parent of the found folder has to be a prefix of the binary's directory, which
        // proves it lies above it.
        Assert.StartsWith(Path.GetDirectoryName(found)!, AppContext.BaseDirectory, StringComparison.Ordinal);
    }
}
