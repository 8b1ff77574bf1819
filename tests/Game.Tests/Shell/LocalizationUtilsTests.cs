/*
 * Checks text look-ups against two small tables written to a temporary folder, which the
 * constructor makes the static source of Localization. The French table has a single term, so a
 * look-up in French shows both a translated text and the fall back to English.
 */
namespace Game.Tests.Shell;

[Collection("World")]
public sealed class LocalizationUtilsTests : ShellScope
{
    private readonly TemporaryDirectory _tables = new();

    public LocalizationUtilsTests()
    {
        // A term is either a plain text or an object with a text and a description; both forms are
        // loaded.
        File.WriteAllText(_tables.File("en.json"), """
            {
              "GameData.ITEM.Coin.DisplayedName": "Coin",
              "UI.TimeSymbol.Day": { "text": "d", "description": "days, after a number" },
              "UI.TimeSymbol.Hour": "h", "UI.TimeSymbol.Minute": "m", "UI.TimeSymbol.Second": "s"
            }
            """);
        File.WriteAllText(_tables.File("fr.json"), """{ "UI.TimeSymbol.Day": "j" }""");
        Localization.Use(LocalizationSource.Load(_tables.Path));
    }

    [Fact]
    public void Data_texts_are_found_by_the_data_id_and_a_suffix()
    {
        var coin = new CurrencyItemData { Name = "Coin" };

        Assert.Equal("Coin", LocalizationUtils.GetGameDataTranslation(coin, "DisplayedName"));
        // A term without a text comes back as its own key, which also shows how the key is built.
        Assert.Equal("GameData.ITEM.Coin.Description", LocalizationUtils.GetGameDataTranslation(coin, "Description"));
    }

    [Fact]
    public void Time_symbols_follow_the_current_language()
    {
        Assert.Equal(("d", "h", "m", "s"), (LocalizationUtils.DaySymbol, LocalizationUtils.HourSymbol, LocalizationUtils.MinuteSymbol, LocalizationUtils.SecondSymbol));

        Localization.CurrentLanguageCode = "fr";

        Assert.Equal("j", LocalizationUtils.DaySymbol);
        Assert.Equal("h", LocalizationUtils.HourSymbol); // the default language fills the gap
    }

    [Fact]
    public void The_default_text_and_description_are_both_missing_for_an_unknown_term()
    {
        // French has "j" for this term, so getting "d" shows that the default language is read,
        // not the current one.
        Localization.CurrentLanguageCode = "fr";

        Assert.Equal(("d", "days, after a number"), LocalizationUtils.GetDefaultTranslationAndDescription("UI.TimeSymbol.Day"));
        Assert.Equal((null, null), LocalizationUtils.GetDefaultTranslationAndDescription("No.Such.Term"));
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing)
        {
            _tables.Dispose();
        }
    }
}
