using System.Numerics;
using App.Resources;
using Engine.Localization;
using Engine.UI;
using Game.Tests.Backend;
using Game.Tests.Economy;
using Game.Tests.UI.Framework;
using Models.Inventory;
using Models.Rewards;
using Models.Scenes;
using Services.LocalSave;
using UIs.Character;

namespace Game.Tests.UI.Character;

/// <summary>The character window over the game's own skills, at both window sizes, with its side panel slid in.</summary>
public sealed class CharacterWindowLayoutTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_window_with_its_side_panel_open_fits_the_screen_and_every_skill_has_its_own_painted_icon(int width, int height)
    {
        using var world = new FrameworkWorld(new Vector2(width, height));
        var backend = new BackendHarness();
        var data = AuthoredGameData.Load(AuthoredGameData.CatalogueBus());
        using var inventory = new PlayerInventoryModel(data.Bus, data.Manager, new RewardFactory(data.Manager, data.Currencies, data.Sets), backend.Service);
        var saves = new MemorySave { ProgressSaveCache = new ProgressSaveCache { SkillLevels = [] } };
        var config = new ResourceConfig(new PrefabDefinitionList(), new PrefabDefinitionList(), new ChapterDefinitionList([]));
        var strings = new LocalizationService(new FileLocalizationSource(Path.Combine(AppContext.BaseDirectory, "content", "Localization")));
        var window = world.Run(() =>
        {
            var w = CharacterWindowUI.Template.Instantiate().GetComponent<CharacterWindowUI>()!;
            w.Construct(world.Windows, saves, data.Skills, data.Statistics, config, backend.Service, inventory, data.Manager, data.Bus, strings);
            w.Open();
            return w;
        });
        world.Frames(2);
        world.Run(() => window.DetailedPlayerStatsUI!.OpenTabButton!.Press());
        world.Frames(20);

        var ui = world.Run(() => UiSystem.For(world.Host));
        var problems = world.Run(() => ui.FindLayoutProblems());
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));

        // The open panel lies whole in the window, its outline too, though it ends at the window's right edge.
        var panel = world.Run(() => window.DetailedPlayerStatsUI!.BackgroundRect!.WorldRect);
        Assert.InRange(panel.XMax, panel.X, width);

        // A painted picture per skill, each its own: no bare placeholder disc and no two skills alike.
        var skills = data.Skills.SkillsData!.Skills!.Length;
        var icons = world.Run(() => window.SkillUpgradePanels.Take(skills).Select(p => p.BackgroundImage!.Sprite).ToList());
        Assert.Equal(8, skills);
        Assert.All(icons, Assert.NotNull);
        Assert.Equal(skills, icons.Distinct().Count());
    }
}
