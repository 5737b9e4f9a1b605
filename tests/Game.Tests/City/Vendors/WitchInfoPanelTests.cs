/*
 * Builds the panel over an idle-rewards model with made-up witch data, steps through one or more
 * cauldron levels, and turns the visible cells into a short text to compare. Each theory row names
 * the number of production lines for successive levels, so a row such as "3,2" shows how the panel
 * behaves when it is refreshed.
 */
using Game.Tests.Economy;
using Game.Tests.UI.Framework;
using Models.Definitions;
using Models.IdleRewards;
using Models.Rewards;
using Services.TQAPIService.Client;
using UIs.Witch;

namespace Game.Tests.City.Vendors;

/// <summary>The cauldron's info panel lays its production lines out two a row, a blank cell completing an odd last pair.</summary>
public sealed class WitchInfoPanelTests : IDisposable
{
    /// <summary>
    /// Each level takes its lines from the front of this array, so a level can have at most three.
    /// </summary>
    private static readonly Guid[] Currencies = [CurrenciesMapping.GoldId, CurrenciesMapping.PremiumCurrencyId, CurrenciesMapping.CommonMaterialAId];
    private readonly FrameworkWorld world = new();
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Shading goes by rows of two: cells 1 and 2 are shaded, 3 and 4 clear. A blank takes the
    /// shade of its row, so one line gives a shaded blank and three lines a clear one.
    /// </summary>
    [Theory]
    [InlineData("3", "reward shaded,reward shaded,reward clear,blank clear")] // 3 lines → 4 cells
    [InlineData("2", "reward shaded,reward shaded")] // 2 lines → 2 cells
    [InlineData("1", "reward shaded,blank shaded")]
    [InlineData("3,2", "reward shaded,reward shaded")] // a level with fewer lines hides the cells left over
    [InlineData("2,3", "reward shaded,reward shaded,reward clear,blank clear")]
    public void The_info_panel_shows_the_levels_production_lines_two_a_row(string linesPerLevelShown, string expected)
    {
        var levels = linesPerLevelShown.Split(',').Select(int.Parse).ToList();
        var repository = new IdleRewardsRepository();
        repository.Load(new WitchData
        {
            WitchProperties = new WitchProperties { RewardChargeTime = TimeSpan.FromHours(8), MinimumRewardClaimInterval = TimeSpan.FromHours(1) },
            WitchUpgradeCosts = [],
            WitchRewards = [.. levels.SelectMany((lines, i) => Currencies.Take(lines).Select(c => new WitchReward { Level = i + 1, CurrencyDefinitionId = c, Count = 400 }))],
        });
        var model = new IdleRewardsModel(data.Bus, new FakeClock(new DateTime(2024, 3, 10, 12, 0, 0, DateTimeKind.Utc)), repository, itemManager: data.Manager, rewardFactory: new RewardFactory(data.Manager, data.Currencies, data.Sets));
        model.LoadData();

        var cells = world.Run(() =>
        {
            var root = new Engine.Scenes.SceneObject("Root");
            var canvas = Engine.UI.UiFactory.CreateCanvas("Canvas", 0, root.Transform);
            var panel = AboutWitchUI.Build(canvas);
            panel.Construct(model, new RewardFactory(data.Manager, data.Currencies, data.Sets));
            // The same panel is refreshed at each level in turn, so cells from an earlier level
            // are present when the next is drawn; the text describes the last level.
            for (var level = 1; level <= levels.Count; level++)
            {
                model.CauldronLevel = level;
                panel.UpdateStats();
            }

            // Hidden cells are left out. A visible cell without a reward is a blank, and a
            // background with any opacity counts as shaded.
            return string.Join(",", panel.Rows.Where(r => r.SceneObject.ActiveSelf)
                .Select(r => (r.Reward is null ? "blank" : "reward") + " " + (r.BackgroundImage!.Color.A > 0 ? "shaded" : "clear")));
        });

        Assert.Equal(expected, cells);
    }
}
