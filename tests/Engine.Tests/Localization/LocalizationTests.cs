/*
 * Checks Engine.Localization against language files written to a temporary directory, one JSON
 * file per language named by its code. The constructor writes English and French tables and loads
 * them before each test; tests then switch language, or rewrite files and call Refresh. Lookups
 * fall back to English and then to the term itself, while a bad file makes the load throw and
 * leaves the earlier tables in use. The last tests load the repository's own content instead.
 */
namespace Engine.Tests.Localization;

[Collection("World")]
public sealed class LocalizationTests : FreshStateTest<EngineState>
{
    private readonly TemporaryDirectory _content = new();
    private readonly LogCapture _log = new();

    public LocalizationTests()
    {
        // The folder must exist before Write is called, since File.WriteAllText does not create
        // directories.
        Directory.CreateDirectory(Folder);
        // A term is either a plain string or an object with a text and a description.
        // UI.OnlyEnglish is left out of the French table so that the fallback can be tested.
        Write("en", "{\"UI.Hello\":\"Hello\",\"UI.OnlyEnglish\":\"Only English\",\"UI.Noted\":{\"text\":\"Noted\",\"description\":\"A note for translators\"}}");
        Write("fr", "{\"UI.Hello\":\"Bonjour\",\"UI.Noted\":\"Noté\"}");
        Engine.Localization.Load(_content.Path);
    }

    /// <summary>
    /// Load is given the parent directory and finds the files in the subfolder called FolderName,
    /// so the tests must write there.
    /// </summary>
    private string Folder => Path.Combine(_content.Path, Engine.Localization.FolderName);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _log.Dispose();
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void LooksTermsUpInTheCurrentLanguageWithTheDefaultAsFallback()
    {
        // The upper-case code is accepted and reads back as "fr", the form used by the file name.
        Engine.Localization.CurrentLanguageCode = "FR";

        Assert.Equal("fr", Engine.Localization.CurrentLanguageCode);
        Assert.Equal("Bonjour", Engine.Localization.GetTranslation("UI.Hello"));
        Assert.Equal("Only English", Engine.Localization.GetTranslation("UI.OnlyEnglish"));
    }

    [Fact]
    public void AMissingTermAnswersItselfAndIsReportedOnce()
    {
        // The Try form signals a miss with false and an empty string, whereas GetTranslation
        // returns the term so that something can still be displayed.
        Assert.False(Engine.Localization.TryGetTranslation("UI.Nope", out var text));
        Assert.Equal(string.Empty, text);

        Assert.Equal("UI.Nope", Engine.Localization.GetTranslation("UI.Nope"));
        Assert.Equal("UI.Nope", Engine.Localization.GetTranslation("UI.Nope"));

        // Two GetTranslation calls and one failed Try call for the same term leave a single
        // warning.
        Assert.Single(_log.Warnings, w => w.Contains("UI.Nope"));
    }

    [Fact]
    public void DefaultTranslationCarriesTheDescription()
    {
        // French is made current to show that the default lookup ignores it: the result is
        // "Noted", not "Noté".
        Engine.Localization.CurrentLanguageCode = "fr";

        Assert.True(Engine.Localization.TryGetDefaultTranslation("UI.Noted", out var text, out var description));
        Assert.Equal(("Noted", "A note for translators"), (text, description));
        // Reuses the filled variables, so the empty strings checked next prove that a miss
        // overwrites both.
        Assert.False(Engine.Localization.TryGetDefaultTranslation("UI.Nope", out text, out description));
        Assert.Equal((string.Empty, string.Empty), (text, description));
    }

    [Fact]
    public void AnUnknownLanguageIsRefusedAndTheCurrentOneKept()
    {
        Engine.Localization.CurrentLanguageCode = "fr";

        // An unknown code does not throw; the setter logs a warning naming it and leaves French in
        // place.
        Engine.Localization.CurrentLanguageCode = "xx";

        Assert.Equal("fr", Engine.Localization.CurrentLanguageCode);
        Assert.Contains(_log.Warnings, w => w.Contains("'xx'"));
    }

    [Fact]
    public void EnglishIsTheDefaultAndListedFirst()
    {
        Assert.Equal("en", Engine.Localization.DefaultLanguageCode);
        Assert.Equal(["en", "fr"], Engine.Localization.Source.LanguageCodes);
    }

    [Fact]
    public void RefreshPicksUpChangedFilesAndKeepsTheLanguage()
    {
        Engine.Localization.CurrentLanguageCode = "fr";
        // Replaces the whole French file, so "Salut" can only come from reading it again.
        Write("fr", "{\"UI.Hello\":\"Salut\"}");

        Engine.Localization.Refresh();

        Assert.Equal("fr", Engine.Localization.CurrentLanguageCode);
        Assert.Equal("Salut", Engine.Localization.GetTranslation("UI.Hello"));
    }

    /// <summary>
    /// Each row pairs a broken file with a fragment its message must contain: cut-off or malformed
    /// JSON, a root that is not an object, a value of the wrong type, a repeated term, an object
    /// without text or with an unknown property, an empty term, and content after the root object.
    /// </summary>
    [Theory]
    [InlineData("{\"UI.Hello\":\"Hi\",", "ends early")]
    [InlineData("{\"UI.Hello\" \"Hi\"}", "not valid JSON")]
    [InlineData("[\"UI.Hello\"]", "one object of terms")]
    [InlineData("{\"UI.Hello\":3}", "'UI.Hello'")]
    [InlineData("{\"UI.Hello\":\"a\",\"UI.Hello\":\"b\"}", "repeats the term 'UI.Hello'")]
    [InlineData("{\"UI.Hello\":{\"description\":\"no text\"}}", "no \"text\"")]
    [InlineData("{\"UI.Hello\":{\"text\":\"a\",\"colour\":\"red\"}}", "'colour'")]
    [InlineData("{\"\":\"empty\"}", "empty term")]
    [InlineData("{\"UI.Hello\":\"a\"} {}", "not valid JSON")]
    public void ABadFileFailsNamingItAndKeepsTheTablesInUse(string json, string expected)
    {
        // The broken file is added beside the two good ones, so one bad language is enough to fail
        // the whole refresh.
        Write("de", json);

        var failure = Assert.Throws<LocalizationLoadException>(() => Engine.Localization.Refresh());

        Assert.Contains(Path.Combine(Folder, "de.json"), failure.Message);
        Assert.Contains(expected, failure.Message);
        // English is current here, and its text still resolves after the failure, so a refresh
        // must not replace tables before all files have been read.
        Assert.Equal("Hello", Engine.Localization.GetTranslation("UI.Hello"));
    }

    [Fact]
    public void AFileNotNamedByALanguageCodeIsAnError()
    {
        // The content is a valid empty object, so the name, which contains a space, is the cause
        // of the failure.
        File.WriteAllText(Path.Combine(Folder, "english words.json"), "{}");

        var failure = Assert.Throws<LocalizationLoadException>(() => Engine.Localization.Refresh());

        Assert.Contains("english words.json", failure.Message);
    }

    [Fact]
    public void AMissingFolderIsAnErrorNamingIt()
    {
        var failure = Assert.Throws<LocalizationLoadException>(() => Engine.Localization.Load(Path.Combine(_content.Path, "nowhere")));

        Assert.Contains("nowhere", failure.Message);
    }

    [Theory]
    [InlineData("UIMessagePopup.Text.SaveTooOld")]
    [InlineData("UIMessagePopup.Text.Maintenance")]
    [InlineData("UIMessagePopup.Button.Continue")]
    [InlineData("UIMessagePopup.Button.Ok")]
    [InlineData("UI.TimeSymbol.Day")]
    [InlineData("UI.TimeSymbol.Hour")]
    [InlineData("UI.TimeSymbol.Minute")]
    [InlineData("UI.TimeSymbol.Second")]
    public void TheShippedEnglishTableHasTheTermsTheGameAsksFor(string term)
    {
        // Switches from the temporary tables to the repository's content, so renaming or dropping
        // one of these terms there fails this test.
        Engine.Localization.Load(RepositoryPaths.Content);

        Assert.True(Engine.Localization.TryGetTranslation(term, out var text));
        Assert.False(string.IsNullOrWhiteSpace(text));
    }

    [Fact]
    public void TheTooOldMessageTakesTheContactAddress()
    {
        Engine.Localization.Load(RepositoryPaths.Content);

        // The translation is a format string. If its placeholder were lost in an edit, Format
        // would silently return text without the address, which the assertion catches.
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Engine.Localization.GetTranslation("UIMessagePopup.Text.SaveTooOld"), "help@example.org");

        Assert.Contains("help@example.org", text);
    }

    private void Write(string code, string json) => File.WriteAllText(Path.Combine(Folder, code + ".json"), json);
}
