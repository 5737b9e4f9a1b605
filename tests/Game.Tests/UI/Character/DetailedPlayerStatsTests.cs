/*
 * Checks the sliding statistics panel inside a real character window: when its rows are
 * recomputed, where it rests beside a screen cut-out, and what a tapped row shows. Panel() builds
 * and opens the window over the authored skills, optionally with a narrowed safe area, and returns
 * the side panel. Tests then fire signals, press the tab or alter the safe area, and let frames
 * pass before reading positions, because the slide takes several frames.
 */
using App.Resources;
using App.Signals.Inventory;
using Engine.Rendering;
using Game.Tests.Backend;
using Game.Tests.Economy;
using Game.Tests.UI.Framework;
using Models.Inventory;
using Models.Scenes;
using Models.Rewards;
using Services.LocalSave;
using Services.TQAPIService.Client;
using UIs.Character;

namespace Game.Tests.UI.Character;

/// <summary>The statistics side panel as the character window hosts it.</summary>
public sealed class DetailedPlayerStatsTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    private readonly BackendHarness backend = new();
    private readonly AuthoredGameData data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
    private readonly PlayerInventoryModel inventory;
    private readonly MemorySave saves = new() { ProgressSaveCache = new ProgressSaveCache { SkillLevels = [] } };
    private readonly ResourceConfig config = new(new PrefabDefinitionList(), new PrefabDefinitionList(), new ChapterDefinitionList([]));

    public DetailedPlayerStatsTests() =>
        inventory = new PlayerInventoryModel(data.Bus, data.Manager, new RewardFactory(data.Manager, data.Currencies, data.Sets), backend.Service);

    public void Dispose()
    {
        inventory.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Each signal alone must make the panel recompute its statistics. The save changes after the
    /// window has opened, so a higher health total can come only from handling the signal.
    /// </summary>
    [Theory]
    [InlineData("an item put on")]
    [InlineData("an item taken off")]
    [InlineData("a skill bought")]
    [InlineData("an item upgraded")]
    public void Every_change_of_what_the_character_wears_or_knows_rewrites_the_rows_in_place(string change)
    {
        var panel = Panel(null);
        // Copies the list, so the later comparison shows the same rows are still in place and were
        // not replaced by new ones.
        var rows = panel.Rows.ToList();
        Assert.Equal(12, rows.Count);
        Assert.Equal("Health", rows[0].Statistic!.UnlocalizedName);
        var before = rows[0].Statistic!.TotalValue;

        // Health's skill (the first of the authored list) bought five times, then announced.
        saves.ProgressSaveCache!.SkillLevels = [new SkillLevel { SkillId = 1, Level = 5 }];
        world.Run(() =>
        {
            // Equipping, unequipping and skills are announced to their own subscribers only; upgrades to the marker too.
            switch (change)
            {
                case "an item put on":
                    data.Bus.Fire(new EquipmentCollectionSignals.ItemEquipped(null!, []));
                    break;
                case "an item taken off":
                    data.Bus.Fire(new EquipmentCollectionSignals.ItemUnequipped(null!));
                    break;
                case "a skill bought":
                    data.Bus.Fire(new EquipmentCollectionSignals.SkillChanged());
                    break;
                default:
                    data.Bus.FireAbstract(new EquipmentCollectionSignals.ItemUpgraded(null!));
                    break;
            }
        });

        Assert.Equal(rows, panel.Rows);
        Assert.True(panel.Rows[0].Statistic!.TotalValue > before, $"{change}: health stayed at {before}");
        Assert.False(panel.IsOpened);
    }

    /// <summary>
    /// With a cut-out of 40 the background is 40 wider than the panel. Closed, the panel rests at
    /// its full width and the tab at -40; open, the panel moves to -40 and the tab to 0. With no
    /// cut-out the same sums give width and 0, then 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    public void The_panel_keeps_clear_of_a_cut_out_on_the_right_closed_and_open(float cutOut)
    {
        var panel = Panel(cutOut);
        var width = panel.PanelSize.X;

        Assert.Equal(cutOut, panel.SafeAreaOffset);
        Assert.Equal(width + cutOut, world.Run(() => panel.BackgroundRect!.SizeDelta.X));
        Assert.Equal((width, -cutOut), world.Run(() => (panel.PanelRect.AnchoredPosition.X, panel.TabRect!.AnchoredPosition.X)));

        world.Run(() => panel.OpenTabButton!.Press());
        world.Frames(20);
        Assert.True(panel.IsOpened);
        Assert.Equal((-cutOut, 0f), world.Run(() => (panel.PanelRect.AnchoredPosition.X, panel.TabRect!.AnchoredPosition.X)));

        // The same button closes the panel again, and the position must return to exactly the
        // closed value, with no drift from the round trip.
        world.Run(() => panel.OpenTabButton!.Press());
        world.Frames(20);
        Assert.False(panel.IsOpened);
        Assert.Equal(width, world.Run(() => panel.PanelRect.AnchoredPosition.X));
    }

    /// <summary>
    /// Unlike a press on the tab, which gets 20 frames to slide, a changed safe area must put the
    /// panel in its closed position within a single frame.
    /// </summary>
    [Fact]
    public void A_safe_area_that_changes_while_open_resizes_the_background_and_closes_the_panel_at_once()
    {
        var cutOut = 0f;
        var panel = Panel(null);
        // The lambda captures the variable, not its value, so assigning cutOut later changes what
        // the panel reads on its next look.
        panel.SafeAreaSource = () => new Rect(0, 0, 1920 - cutOut, 1080);
        world.Run(() => panel.OpenPanel());
        world.Frames(20);

        cutOut = 40;
        world.Frames(1);

        Assert.False(panel.IsOpened);
        Assert.Equal((panel.PanelSize.X, -40f, panel.PanelSize.X + 40), world.Run(() => (panel.PanelRect.AnchoredPosition.X, panel.TabRect!.AnchoredPosition.X, panel.BackgroundRect!.SizeDelta.X)));
    }

    /// <summary>
    /// Row 0 is Health and row 1 is Attack, so a description that merely showed the first row would
    /// fail here.
    /// </summary>
    [Fact]
    public void Tapping_a_row_shows_its_statistic_description()
    {
        var panel = Panel(null);
        world.Run(() => panel.Rows[1].OnPointerClick(null!));

        Assert.True(world.Run(() => panel.StatDescription!.SceneObject.ActiveSelf));
        Assert.Equal("Attack", panel.StatDescription!.Statistic!.UnlocalizedName);
    }

    /// <summary>
    /// Null leaves the panel's own safe-area source in place; a number installs one that is that
    /// much narrower on the right of a 1920-wide screen. It is set before Construct and Open, so
    /// the first layout already accounts for it.
    /// </summary>
    private DetailedPlayerStatsUI Panel(float? cutOut)
    {
        var panel = world.Run(() =>
        {
            var window = CharacterWindowUI.Template.Instantiate().GetComponent<CharacterWindowUI>()!;
            var side = window.DetailedPlayerStatsUI!;
            if (cutOut is { } margin)
            {
                side.SafeAreaSource = () => new Rect(0, 0, 1920 - margin, 1080);
            }

            window.Construct(world.Windows, saves, data.Skills, data.Statistics, config, backend.Service, inventory, data.Manager, data.Bus, null);
            window.Open();
            return side;
        });
        // Lets two frames pass after opening, so that tests read positions the window has already
        // updated.
        world.Frames(2);
        return panel;
    }
}
