/*
 * Writes small semicolon-separated tables into a temporary folder and reads them back through the
 * real importers. Each test names its table by the importer's own path constant, so the reader
 * finds the file where the importer looks for it. The cases cover name conversion, skipped lines,
 * lookups that find nothing, and tables that must be refused with an error naming the bad value.
 */
using Models.Definitions;

namespace Game.Tests.Economy;

/// <summary>The shipped item tables' reading rules, on small tables of their own.</summary>
public sealed class ItemTableTests : IDisposable
{
    /// <summary>
    /// A folder per test instance, so tables written by one test cannot be read by another.
    /// </summary>
    private readonly TempFolder temp = new("tq-items-");

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("CRITICAL_CHANCE", "CriticalChance")]
    [InlineData("HEALTH", "Health")]
    [InlineData("per_wave_shield", "PerWaveShield")]
    [InlineData("ATTACK__SPEED_", "AttackSpeed")]
    [InlineData("", "")]
    [InlineData("x", "X")]
    public void Pool_members_become_upper_camel_case(string cell, string expected) =>
        Assert.Equal(expected, ItemAttributePoolImporter.ToUpperCamelCase(cell));

    [Fact]
    public void Pools_keep_their_order_skip_blank_names_and_answer_the_first_of_a_name()
    {
        // The third line has a blank pool name and is dropped with its HEALTH. Offensive appears
        // twice: both stay in the list, but a lookup by name returns the first.
        Write(ItemAttributePoolImporter.ATTRIBUTES_POOL_SHEET_NAME, "Pool;Attributes\nOffensive;ATTACK;CRIT_CHANCE\n ;HEALTH\nOffensive;THORNS\nDefensive;HEALTH_BONUS\n");
        var pools = new ItemAttributePoolImporter(new CSVReader(temp.Path));

        Assert.Equal(["Offensive", "Offensive", "Defensive"], pools.AttributePoolList.Select(p => p.PoolName));
        Assert.Equal(["Attack", "CritChance"], pools.GetAttributePool("Offensive")!);
        // Pool names are matched by exact case, unlike the set names in the set tables.
        Assert.Null(pools.GetAttributePool("offensive"));
    }

    [Fact]
    public void Set_tables_read_members_in_any_case_and_bonuses_by_piece_count()
    {
        Write(ItemSetAttributesImporter.FilePath, "Set;Attribute\nwizard;CardDuration\nDRAGON;FireDamageEfficiency\n");
        // The header cells are piece counts. 11,5 uses a decimal comma and must read as 11.5, and
        // the line without a set name is skipped.
        Write(ItemSetAttributesValuesImporter.FilePath, "Set;2;3;4\nWizard;8;11,5;15\n;ignored\n");
        var names = new ItemSetAttributesImporter(new CSVReader(temp.Path));
        var values = new ItemSetAttributesValuesImporter(new CSVReader(temp.Path));

        Assert.Equal("CardDuration", names.GetAttributeName(ItemSetEnum.Wizard));
        Assert.Equal("FireDamageEfficiency", names.GetAttributeName(ItemSetEnum.Dragon));
        Assert.Null(names.GetAttributeName(ItemSetEnum.Wolf));
        // Counts without a column give 0, and that holds above the table too: five pieces do not
        // keep the 15 of four.
        Assert.Equal([0f, 0f, 8f, 11.5f, 15f, 0f], new[] { 0, 1, 2, 3, 4, 5 }.Select(count => values.GetAttributeValue(ItemSetEnum.Wizard, count)));
        Assert.Equal(0f, values.GetAttributeValue(ItemSetEnum.Dragon, 2));
    }

    [Theory]
    [InlineData("Set;Attribute\nWizard;A\nwizard;B\n", "two lines")]
    [InlineData("Set;Attribute\nWizzard;A\n", "Wizzard")]
    [InlineData("Set;Attribute\n3;A\n", "'3'")]
    public void A_set_table_with_an_unknown_or_repeated_set_is_refused(string table, string named)
    {
        // The table is refused for a repeated set even when the case differs, for a misspelt one,
        // and for a bare number, which plain enum parsing would accept.
        Write(ItemSetAttributesImporter.FilePath, table);

        var error = Assert.Throws<InvalidDataException>(() => new ItemSetAttributesImporter(new CSVReader(temp.Path)));
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_currency_table_seeds_each_name_once_with_its_atlas()
    {
        // Lines without an id or a name are skipped, and the second Gold is dropped because the
        // name is taken. The lower-case rarity is still understood.
        Write(
            CurrenciesDefinitionsRepository.filePath,
            "Id;Name;Rarity;Icon\nGold;Gold;common;Gold\nShardRage;ShardRage;Rare;RageCardIconBig\n;Nameless;Common;X\nNoName; ;Common;X\nGold2;Gold;Epic;Gold2\nKey;Key;Legendary;Key\n");
        var repository = new CurrenciesDefinitionsRepository(reader: new CSVReader(temp.Path));

        var collection = repository.SetBaseCurrencies();

        Assert.Equal(["Gold", "ShardRage", "Key"], collection.Collection.Select(p => p.Item.Name));
        var gold = repository.ObsoleteGetCurrencyByName("Gold")!;
        Assert.Equal((Rarity.Common, "CurrenciesSpriteAtlas"), (gold.Rarity, gold.AtlasName));
        Assert.Equal("CardIconsSpriteAtlas", repository.ObsoleteGetCurrencyByName("ShardRage")!.AtlasName);
        // Gold2 is only the id of the dropped line, so no currency answers to that name.
        Assert.Null(repository.ObsoleteGetCurrencyByName("Gold2"));
        // The built collection is kept and handed out again, not rebuilt on each read.
        Assert.Same(collection, repository.BaseCurrencies);
    }

    [Fact]
    public void A_currency_line_with_an_unknown_rarity_stops_the_import()
    {
        Write(CurrenciesDefinitionsRepository.filePath, "Id;Name;Rarity;Icon\nGold;Gold;Mythic;Gold\n");
        var repository = new CurrenciesDefinitionsRepository(reader: new CSVReader(temp.Path));

        // Creating the repository does not fail on the bad line; the error comes when the
        // currencies are seeded.
        Assert.Contains("Mythic", Assert.Throws<InvalidDataException>(() => repository.SetBaseCurrencies()).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes the path without its extension, as the importers' constants give it. It may contain
    /// folders, which have to exist before the file can be written.
    /// </summary>
    private void Write(string path, string text)
    {
        var file = Path.Combine(temp.Path, path + ".csv");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
