/*
 * Drives the character window through its widgets and checks what reaches the screen, the save
 * cache, the holdings and the backend. The constructor fills a two-skill table, holds gold and
 * gems in an inventory model and scripts the transport, so an accepted request answers counts
 * computed from those same holdings. Tests that begin with bought levels write them into the save
 * cache before Window() builds and opens the window. Tap() then presses a panel's button and waits
 * for the resulting task, while the signal counter shows how often a skill change was announced.
 */
using System.Globalization;
using App.Resources;
using App.Signals.Inventory;
using Engine.Rendering;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Game.Tests.Backend;
using Game.Tests.Economy;
using Game.Tests.UI.Framework;
using Models.Definitions;
using Models.Inventory;
using Models.Scenes;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using UIs.Character;

namespace Game.Tests.UI.Character;

/// <summary>The character window from its template over the player's holdings and a scripted backend.</summary>
public sealed class CharacterWindowTests : IDisposable
{
    /// <summary>
    /// Covers the first two levels of skill 1 (50 + 100 = 150) with gold to spare, so only a test
    /// that lowers the holdings can run short.
    /// </summary>
    private const long StartGold = 1_000;
    private readonly FrameworkWorld world = new();
    private readonly BackendHarness backend = new();
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly PlayerInventoryModel inventory;
    private readonly MemorySave saves = new() { ProgressSaveCache = new ProgressSaveCache { SkillLevels = [] } };
    private readonly SkillsRepository skills = new();
    private readonly ResourceConfig config = new(new PrefabDefinitionList(), new PrefabDefinitionList(), new ChapterDefinitionList([]));
    private readonly Guid gold;
    private readonly Guid gems;
    /// <summary>
    /// Counts SkillChanged signals on the data bus: one is expected per accepted upgrade or reset,
    /// none for a refusal.
    /// </summary>
    private int skillChanges;

    public CharacterWindowTests()
    {
        backend.StoreTokens(backend.ValidToken());
        inventory = new PlayerInventoryModel(data.Bus, data.Manager, new RewardFactory(data.Manager, data.Currencies, data.Sets), backend.Service);
        // The ids come from the loaded catalogue by name; First throws during construction if a
        // currency is absent, so no test runs with an empty id.
        gold = data.Currencies.CurrencyDefinitions.First(c => c.Name == "Gold").Id;
        gems = data.Currencies.CurrencyDefinitions.First(c => c.Name == "PremiumCurrency").Id;
        var table = new SkillsData();
        // Panel 0 shows skill 1 and panel 1 shows skill 2. With a base cost of 50, skill 1 asks 50
        // for level 1 and 100 for level 2, figures the tests below repeat as literals.
        table.SetData(
            [
                new SkillsData.SkillCsvModel { Id = 1, StatisticAttributeId = data.StatisticId("Health"), BaseCost = 50, BaseValue = 2.5f },
                new SkillsData.SkillCsvModel { Id = 2, StatisticAttributeId = data.StatisticId("Attack"), BaseCost = 80, BaseValue = 1 },
            ],
            [new SkillsData.SkillsResetCost { CurrencyDefinitionId = gems, Count = 100 }],
            new SkillsData.UpgradeCurrency { CurrencyDefinitionId = gold });
        // Level 3 is the last one that can be bought, which the "Max" case relies on; the glow
        // test raises the limit before it opens its window.
        table.MaxLevel = 3;
        skills.Load(new GetGameDataResponse { SkillsData = table });
        data.Bus.Subscribe<EquipmentCollectionSignals.SkillChanged>(() => skillChanges++);
        // 150 gems pay for exactly one reset at 100 and leave 50. The response script below reads
        // the holdings when a request arrives, so its absolute counts follow earlier purchases.
        Hold(StartGold, 150);
        // The backend takes the asked level's price in gold and 100 gems for a reset, answering absolute counts.
        backend.Transport.Respond = sent => Task.FromResult<object?>(sent.Path.EndsWith("UpgradeSkill", StringComparison.Ordinal)
            ? new UpgradeSkillResponse { ModifiedCurrencies = [new CurrencyWithCount(gold, Count(gold) - (50L * TargetLevel(sent)))] }
            : new ResetSkillsResponse { ModifiedCurrencies = [new CurrencyWithCount(gems, Count(gems) - 100)] });
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so holdings, saves and the signal counter start
    /// afresh and this runs after each one.
    /// </summary>
    public void Dispose()
    {
        inventory.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Follows one purchase from level 0 to level 1 through every place it must show: texts, glow,
    /// request body, gold, save entry and signal.
    /// </summary>
    [Fact]
    public void A_first_level_costs_the_base_cost_and_the_accepted_upgrade_lights_the_glow_and_shows_the_reset()
    {
        var window = Window();
        var panel = window.SkillUpgradePanels[0];
        // The price shown is for the next level, not the current one: level 0 shows 1 x 50, and
        // level 1 later shows 2 x 50 = 100.
        Assert.Equal(("lvl 0", "50", false), world.Run(() => (panel.LevelText!.Text, panel.CostText!.Text, panel.GlowingImage!.SceneObject.ActiveSelf)));
        Assert.Equal(panel.BorderColors[0], world.Run(() => panel.BorderImages[0].Color));
        // With no level bought there is nothing to reset, so the button is hidden until the first
        // upgrade is accepted.
        Assert.False(world.Run(() => window.ResetButton!.SceneObject.ActiveSelf));

        Assert.True(Tap(window, 0));

        Assert.Equal(("lvl 1", "100"), world.Run(() => (panel.LevelText!.Text, panel.CostText!.Text)));
        Assert.Equal(new SkillGlow(0.16f, 0.1f, 0.3f, 0.3f, -0.16f), Rounded(panel.Glow!.Value));
        // The glow value alone would not prove that anything is drawn, so the material's own
        // parameter is read back as well.
        Assert.Equal(0.16f, panel.GlowMaterial!.GetFloat(SkillGlow.BlinkCentreName), 3);
        Assert.True(world.Run(() => panel.GlowingImage!.SceneObject.ActiveSelf && window.ResetButton!.SceneObject.ActiveSelf));
        Assert.True(world.Run(() => panel.IsLevelUpShowing));
        // The request carries the level wanted, 1, and not the level held, 0; Assert.Single also
        // proves that one tap sent one request.
        Assert.Contains("\"TargetLevel\":1", Body(Assert.Single(backend.Transport.Sent)), StringComparison.Ordinal);
        Assert.Equal(StartGold - 50, Count(gold));
        var entry = Assert.Single(saves.ProgressSaveCache!.SkillLevels!);
        Assert.Equal((1, 1, 50), (entry.SkillId, entry.Level, entry.CurrencyCountSpent));
        Assert.Equal(1, skillChanges);
    }

    /// <summary>
    /// The save entry accumulates gold over levels, 50 + 100 = 150, and a reset zeroes its level
    /// and spent count without removing it.
    /// </summary>
    [Fact]
    public void The_spent_count_grows_with_each_upgrade_and_a_reset_keeps_the_entries_at_level_0_and_hides_itself()
    {
        var window = Window();
        Assert.True(Tap(window, 0));
        Assert.True(Tap(window, 0));
        Assert.Equal((2, 150), (saves.ProgressSaveCache!.SkillLevels![0].Level, saves.ProgressSaveCache.SkillLevels[0].CurrencyCountSpent));

        world.Run(() => window.ResetButton!.Press());
        // The reset has no helper like Tap, so the test waits on the task the press left in
        // Pending.
        Assert.True(world.Host.RunTask(() => window.Pending!));

        var entry = Assert.Single(saves.ProgressSaveCache.SkillLevels);
        Assert.Equal((1, 0, 0), (entry.SkillId, entry.Level, entry.CurrencyCountSpent));
        Assert.False(world.Run(() => window.ResetButton!.SceneObject.ActiveSelf));
        Assert.Equal("lvl 0", world.Run(() => window.SkillUpgradePanels[0].LevelText!.Text));
        Assert.Equal(50, Count(gems));
        // Two upgrades and one reset, each announced once.
        Assert.Equal(3, skillChanges);
    }

    /// <summary>
    /// Starts with 150 gems against a price of 100, then drops to 99, one short, while the window
    /// is open. The colour must follow the holdings without the window being reopened.
    /// </summary>
    [Fact]
    public void The_reset_price_turns_red_when_the_holdings_no_longer_pay_it()
    {
        saves.ProgressSaveCache!.SkillLevels = [new SkillLevel { SkillId = 1, Level = 1, CurrencyCountSpent = 50 }];
        var window = Window();
        Assert.Equal(("(100)", new Color(0, 0, 0, 1)), world.Run(() => (window.ResetPriceText!.Text, window.ResetPriceText.Color)));

        world.Run(() => inventory.PlayerCurrenciesCollection.UpdateCollection([new CurrencyWithCount(gems, 99)]));

        Assert.Equal(new Color(1, 0, 0, 1), world.Run(() => window.ResetPriceText!.Color));
        world.Run(() => window.ResetButton!.Press());
        // The press still leaves a task, but it ends in false and the empty transport list shows
        // the refusal was decided before any request.
        Assert.False(world.Host.RunTask(() => window.Pending!));
        Assert.Empty(backend.Transport.Sent);
    }

    /// <summary>
    /// One request in flight must block upgrades on every panel pressed here and the reset as well,
    /// and the block must lift once the answer arrives.
    /// </summary>
    [Fact]
    public void A_second_tap_while_the_backend_thinks_sends_nothing_not_even_a_reset()
    {
        // A bought level on the other skill gives the reset something to undo; without it the
        // reset button would be hidden and its press would prove little.
        saves.ProgressSaveCache!.SkillLevels = [new SkillLevel { SkillId = 2, Level = 1, CurrencyCountSpent = 80 }];
        var window = Window();
        var release = new TaskCompletionSource();
        // Holds the transport's answer until release is completed, which keeps the window in its
        // awaiting state for as long as the test needs.
        backend.Transport.Gate = _ => release.Task;

        world.Run(() => window.SkillUpgradePanels[0].UpgradeButton!.Press());
        // Taken before the further presses, so that the final wait is on the first request
        // whatever those presses do to Pending.
        var first = window.Pending!;
        world.Run(() => window.SkillUpgradePanels[0].UpgradeButton!.Press());
        world.Run(() => window.SkillUpgradePanels[1].UpgradeButton!.Press());
        world.Run(() => window.ResetButton!.Press());
        world.Frames(3);
        Assert.True(window.Awaiting);
        Assert.Single(backend.Transport.Sent);

        release.SetResult();
        Assert.True(world.Host.RunTask(() => first));
        Assert.False(window.Awaiting);
        // Checked again after the release: presses made during the wait must be dropped, not
        // queued and sent later.
        Assert.Single(backend.Transport.Sent);
    }

    /// <summary>
    /// The failure must come back as a false result, not an exception, and leave level, save
    /// entries, gold and signal count as they were. The floating text is the only thing that
    /// changes for the player.
    /// </summary>
    [Fact]
    public void A_refused_upgrade_changes_nothing_says_so_and_plays_no_level_up()
    {
        backend.Transport.Fail = _ => new TQAPIError { HttpCode = 0, ErrorMessage = "Internet not reachable" };
        var window = Window();

        Assert.False(Tap(window, 0));

        var panel = window.SkillUpgradePanels[0];
        Assert.Equal("lvl 0", world.Run(() => panel.LevelText!.Text));
        Assert.False(world.Run(() => panel.IsLevelUpShowing));
        Assert.Equal(CharacterWindowUI.UpgradeFailedText, window.FloatingText?.Text);
        Assert.Empty(saves.ProgressSaveCache!.SkillLevels!);
        Assert.Equal(StartGold, Count(gold));
        Assert.Equal(0, skillChanges);
    }

    /// <summary>
    /// Two limits stop a purchase before the backend is asked: 49 gold against a price of 50, and
    /// level 3 against a maximum of 3.
    /// </summary>
    [Theory]
    [InlineData("short of gold", 0, 49L)]
    [InlineData("at the backend's last level", 3, StartGold)]
    public void A_level_the_player_cannot_have_is_never_asked_for_and_never_animated(string why, int level, long heldGold)
    {
        // The label only tells the cases apart in the test results; the behaviour depends on the
        // level and the gold.
        Assert.NotNull(why);
        saves.ProgressSaveCache!.SkillLevels = [new SkillLevel { SkillId = 1, Level = level }];
        Hold(heldGold, 150);
        var window = Window();
        var panel = window.SkillUpgradePanels[0];

        Assert.False(Tap(window, 0));

        // Tap returns false for a refused request too, so the empty list is what proves that
        // nothing was sent.
        Assert.Empty(backend.Transport.Sent);
        Assert.False(world.Run(() => panel.IsLevelUpShowing));
        var atMaximum = level >= 3;
        // At the maximum the button is disabled and the price reads "Max"; when gold is short the
        // button stays interactable and only the price colour warns.
        Assert.Equal((atMaximum ? "Max" : "50", !atMaximum), world.Run(() => (panel.CostText!.Text, panel.UpgradeButton!.Interactable)));
        Assert.Equal(atMaximum ? panel.AffordableColor : panel.NotAffordableColor, world.Run(() => panel.CostText!.Color));
    }

    /// <summary>
    /// Level 12 and level 2 both end on border colour 2 of the three, and level 12 glows exactly as
    /// level 10 does.
    /// </summary>
    [Fact]
    public void Levels_past_the_border_list_keep_the_last_colour_and_past_ten_the_brightest_glow()
    {
        saves.ProgressSaveCache!.SkillLevels = [new SkillLevel { SkillId = 1, Level = 12 }, new SkillLevel { SkillId = 2, Level = 2 }];
        // Lifts the limit of 3 set by the constructor before the window opens, so that level 12
        // lies within the range.
        skills.SkillsData!.MaxLevel = 100;
        var window = Window();
        var twelve = window.SkillUpgradePanels[0];
        var two = window.SkillUpgradePanels[1];
        world.Frames(30);

        Assert.Equal(Rounded(SkillGlow.ForLevel(10)), Rounded(twelve.Glow!.Value));
        Assert.Equal(3, twelve.BorderColors.Count);
        Assert.Equal([twelve.BorderColors[2].ToString(), two.BorderColors[2].ToString()], world.Run(() => new[] { twelve.BorderImages[0].Color.ToString(), two.BorderImages[0].Color.ToString() }));
    }

    /// <summary>
    /// Rounds all five fields to four decimals, so that float noise from the formula cannot fail an
    /// equality check against literals such as 0.16f.
    /// </summary>
    private static SkillGlow Rounded(SkillGlow g) =>
        new(MathF.Round(g.BlinkCentre, 4), MathF.Round(g.BlinkDepth, 4), MathF.Round(g.BlinkSpeed, 4), MathF.Round(g.TwirlSpeed, 4), MathF.Round(g.DissolveAmount, 4));

    /// <summary>
    /// Undoes the percent-encoding, so the JSON field can be searched as plain text; a request
    /// without a body gives an empty text instead of throwing.
    /// </summary>
    private static string Body(SentRequest sent) => Uri.UnescapeDataString(sent.Body ?? string.Empty);

    /// <summary>
    /// Lets the scripted backend charge for the level asked. A body without the field makes the
    /// parse throw, so a malformed upgrade request cannot pass as a cheap one.
    /// </summary>
    private static int TargetLevel(SentRequest sent) =>
        int.Parse(System.Text.RegularExpressions.Regex.Match(Body(sent), "\"TargetLevel\":(\\d+)").Groups[1].Value, CultureInfo.InvariantCulture);

    private long Count(Guid currency) => inventory.PlayerCurrenciesCollection.GetCurrencyCount(currency);

    /// <summary>
    /// Sets both counts outright instead of adding: 49 gold after the constructor's 1,000 means 49,
    /// which the short-of-gold case depends on.
    /// </summary>
    private void Hold(long heldGold, long heldGems) =>
        inventory.PlayerCurrenciesCollection.LoadCurrencies(new InventorySaveCache([], [new CurrencyWithCount(gold, heldGold), new CurrencyWithCount(gems, heldGems)], []));

    /// <summary>Taps a panel's upgrade button and waits for the request it started, if any.</summary>
    private bool Tap(CharacterWindowUI window, int panel)
    {
        world.Run(() => window.SkillUpgradePanels[panel].UpgradeButton!.Press());
        // Null means that the press started no task and counts as false, so callers must look at
        // the sent requests to tell a refusal by the backend from one by the window.
        var pending = window.Pending;
        return pending is not null && world.Host.RunTask(() => pending);
    }

    /// <summary>
    /// Construct hands over the dependencies and must come before Open. Save entries written
    /// earlier are what the opened window shows, so tests seed them before calling this.
    /// </summary>
    private CharacterWindowUI Window() => world.Run(() =>
    {
        var window = CharacterWindowUI.Template.Instantiate().GetComponent<CharacterWindowUI>()!;
        window.Construct(world.Windows, saves, skills, data.Statistics, config, backend.Service, inventory, data.Manager, data.Bus, null);
        window.Open();
        return window;
    });
}
