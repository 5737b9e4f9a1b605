/*
 * Tests the localization classes against small tables that the constructor writes to a temporary
 * folder. A FileLocalizationSource reads locale folders and their JSON files, LocalizationService
 * adds the selected locale, fallback and change events, and LocalizedFormatter fills placeholders.
 * Service builds a new service for each test, so a selected locale never carries over. Some tests
 * call the source, the formatter or StringTable.Parse directly to reach edge cases.
 */
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Localization;

namespace Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly TempFolder temp = new("tq-loc-");
    private readonly IDisposable quiet = EngineLog.AddSink((_, _) => { });

    // Not made yet: the code under test makes it.
    private string Root => temp.Sub("root");

    public LocalizationTests()
    {
        Write("en", "Commons", """{ "Days": "d", "Hours": "h", "Greeting": "Hello {0}", "Error": "Error {code}: {0}" }""");
        // Hours and Error are left out so that lookups in this locale have to fall back to
        // English.
        Write("pl-PL", "Commons", """{ "Days": "dn", "Greeting": "Witaj {0}" }""");
        // Well-formed JSON, but the value is a number where a table needs text, so loading it
        // fails.
        Write("en", "Broken", """{ "A": 1 }""");
    }

    public void Dispose()
    {
        quiet.Dispose();
        temp.Dispose();
    }

    private void Write(string locale, string table, string json)
    {
        // Creates the root along with the locale folder and does nothing if they exist, so several
        // tables can go into one locale. Encoding.UTF8 makes WriteAllText put a byte order mark
        // first, which the loader has to accept.
        Directory.CreateDirectory(Path.Combine(Root, locale));
        File.WriteAllText(Path.Combine(Root, locale, table + ".json"), json, Encoding.UTF8);
    }

    private LocalizationService Service() => new(new FileLocalizationSource(Root));

    [Fact]
    public void Locales_are_listed_from_the_folders_and_english_is_selected_first()
    {
        var service = Service();
        Assert.Equal(["en", "pl-PL"], service.Locales.Select(l => l.Code));
        Assert.Equal("en", service.SelectedLocale!.Code);
        Assert.Equal("English (en)", service.SelectedLocale.Name);
        Assert.Equal("polski (Polska)", service.FindLocale("pl-PL")!.NativeName);
    }

    /// <summary>
    /// Hours exists only in English, so pl-PL yields "h". Nope exists in neither, so the key itself
    /// comes back.
    /// </summary>
    [Theory]
    [InlineData("en", "Days", "d")]
    [InlineData("pl-PL", "Days", "dn")]
    [InlineData("pl-PL", "Hours", "h")]
    [InlineData("pl-PL", "Nope", "Nope")]
    [InlineData("en", "Nope", "Nope")]
    public void Lookups_fall_back_to_english_then_to_the_key(string locale, string key, string expected)
    {
        var service = Service();
        service.SelectLocale(locale);
        Assert.Equal(expected, service.GetString("Commons", key));
    }

    [Fact]
    public void Arguments_fill_positional_and_named_placeholders_in_the_locale_culture()
    {
        var service = Service();
        Assert.Equal("Hello Ann", service.GetString("Commons", "Greeting", "Ann"));
        // Dictionary keys are matched by name, and a positional {0} is filled from the key "0".
        Assert.Equal("Error 404: gone", service.GetString("Commons", "Error", new Dictionary<string, object?> { ["code"] = 404, ["0"] = "gone" }));
    }

    /// <summary>
    /// The arguments are 3 and 4. N1 gives "3,0" because Polish writes a decimal comma. An index
    /// past the arguments, an unknown name or an unclosed brace stays in the text, where
    /// string.Format would throw.
    /// </summary>
    [Theory]
    [InlineData("{0} of {1}", "3 of 4")]
    [InlineData("{{literal}} {0}", "{literal} 3")]
    [InlineData("{0:N1}", "3,0")]
    [InlineData("{5} stays", "{5} stays")]
    [InlineData("{name} missing", "{name} missing")]
    [InlineData("open {0", "open {0")]
    public void The_formatter_handles_escapes_formats_and_missing_arguments(string pattern, string expected) =>
        Assert.Equal(expected, LocalizedFormatter.Format(CultureInfo.GetCultureInfo("pl-PL"), pattern, [3, 4]));

    [Fact]
    public void Selecting_a_locale_notifies_once_and_an_unknown_code_changes_nothing()
    {
        var service = Service();
        var seen = new List<string>();
        service.SelectedLocaleChanged += l => seen.Add(l.Code);

        Assert.True(service.SelectLocale("pl-PL"));
        // Selecting the current locale again still returns true, since the result tells whether
        // the code is known. The event fires only on a real change, hence the single entry.
        Assert.True(service.SelectLocale("pl-PL"));
        Assert.False(service.SelectLocale("xx"));

        Assert.Equal(["pl-PL"], seen);
        Assert.Equal("pl-PL", service.SelectedLocale!.Code);
    }

    [Fact]
    public void A_localized_string_reports_now_and_on_every_change_until_disposed()
    {
        var service = Service();
        var text = service.CreateString("Commons", "Greeting");
        var seen = new List<string>();
        // Subscribing reports at once, before there are arguments, so the first text still shows
        // {0}. Setting arguments and changing locale each report once more, and the change after
        // Dispose is not heard.
        var subscription = text.Subscribe(seen.Add);
        text.SetArguments("Bo");
        service.SelectLocale("pl-PL");
        subscription.Dispose();
        service.SelectLocale("en");

        Assert.Equal(["Hello {0}", "Hello Bo", "Witaj Bo"], seen);
    }

    [Fact]
    public async Task Whole_tables_enumerate_in_file_order_synchronously_and_asynchronously()
    {
        var service = Service();
        var table = await service.GetTableAsync("Commons");
        Assert.Equal(["Days", "Hours", "Greeting", "Error"], table!.Entries.Select(e => e.Key));
        // The same instance comes back from both calls, so the synchronous and asynchronous paths
        // share one loaded table.
        Assert.Same(table, service.GetTable("Commons"));
        Assert.Null(await service.GetTableAsync("Missing"));
        Assert.Equal("Hello Cy", await service.GetStringAsync("Commons", "Greeting", "Cy"));
    }

    [Fact]
    public void A_broken_table_reads_as_missing_instead_of_throwing()
    {
        var service = Service();
        Assert.Null(service.GetTable("Broken"));
        // With no readable table, the lookup ends at its last fallback, the key.
        Assert.Equal("A", service.GetString("Broken", "A"));
    }

    /// <summary>
    /// A separator is refused even in "a/b", which would stay below the folder: a table name has to
    /// be a plain file name.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("")]
    public void Table_names_cannot_reach_outside_the_tables_folder(string name) =>
        Assert.Throws<ArgumentException>(() => new FileLocalizationSource(Root).LoadTable("en", name));

    /// <summary>
    /// The cases are a duplicate key, an array at the root and a missing closing brace. They may
    /// throw different exception types, so any is accepted. The space at the end of the last one
    /// keeps its quote apart from the closing delimiter.
    /// </summary>
    [Theory]
    [InlineData("""{ "A": "x", "A": "y" }""")]
    [InlineData("""[ "A" ]""")]
    [InlineData("""{ "A": "x" """)]
    public void Malformed_table_files_are_rejected(string json) =>
        Assert.ThrowsAny<Exception>(() => StringTable.Parse("T", "en", Encoding.UTF8.GetBytes(json)));
}
