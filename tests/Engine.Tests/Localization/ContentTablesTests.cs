/*
 * Checks the localization files in the repository's content folder, not test data. FindContent
 * locates the folder once for the class. One test parses every table of every locale and compares
 * its keys with English, the other looks up a list of keys through LocalizationService.
 */
using Engine.Localization;

namespace Engine.Tests.Localization;

public class ContentTablesTests
{
    private static readonly string Root = FindContent();

    /// <summary>
    /// Climbs from the folder of the test binaries until it meets the solution file, so it works at
    /// any build output depth. Passing the drive's root without finding it throws, which fails the
    /// tests in this class.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TervalisQuest.slnx")))
            {
                return Path.Combine(dir.FullName, "content", "Localization");
            }
        }

        throw new InvalidOperationException("Repository root not found.");
    }

    [Fact]
    public void Every_shipped_table_parses_and_english_has_every_key_of_other_locales()
    {
        var source = new FileLocalizationSource(Root);
        Assert.Contains("en", source.GetLocaleCodes());
        foreach (var locale in source.GetLocaleCodes())
        {
            foreach (var file in Directory.GetFiles(Path.Combine(Root, locale), "*.json"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var table = source.LoadTable(locale, name)!;
                Assert.NotEqual(0, table.Count);
                // The comparison runs one way: a table or key absent from English fails, while
                // English may hold keys that another locale lacks. Such keys fall back to English.
                var english = source.LoadTable("en", name);
                Assert.NotNull(english);
                Assert.All(table.Entries, e => Assert.True(english!.ContainsKey(e.Key), $"{name}.{e.Key} has no English text"));
            }
        }
    }

    [Theory]
    [InlineData("Commons", "DayShort")]
    [InlineData("Commons", "SecondShort")]
    [InlineData("TqapiSettings", "LogginIn")]
    [InlineData("TqapiSettings", "InitializingContentDeliveryNetwork")]
    [InlineData("TqapiSettings", "Error 0")]
    [InlineData("TqapiSettings", "Error 429")]
    [InlineData("TqapiSettings", "ErrorAny")]
    [InlineData("StringsTableCollection", "LockedFeature")]
    [InlineData("StringsTableCollection", "AnnouncementWindowAccept")]
    [InlineData("Ads", "AdFailedToShow")]
    public void English_carries_the_keys_the_game_reads(string table, string key)
    {
        var service = new LocalizationService(new FileLocalizationSource(Root));
        // TryGetString is needed here because GetString answers a missing key with the key itself,
        // which would pass the check for blank text.
        Assert.True(service.TryGetString(table, key, out var text));
        Assert.False(string.IsNullOrWhiteSpace(text));
    }
}
