/*
 * Shows which enemies an arena's waves can bring and what rewards its waves give. Create builds
 * the enemy strip, the rewards panel and a description popup, Construct supplies the data sources,
 * and Init fills the parts for one arena. A click on an enemy comes back through the strip's
 * EnemyClicked event and opens the popup with the same localization and icons.
 */
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.Arena;
using Models.EndlessArena;
using Models.Enemy;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>The info tab of the chosen arena: the enemies its waves bring and the rewards of the waves.</summary>
public sealed class ArenaInfoTabUI : UIElement
{
    private EndlessArenasModel? arenas;
    private EndlessArenaWaveInfoImporter? waves;
    private LocalizationService? localization;
    private EnemyIconsDefinition? enemyIcons;
    private bool listening;

    public EnemiesContainerUI? Enemies { get; set; }

    public ArenaWaveRewardsPanelUI? WaveRewards { get; set; }

    /// <summary>Opens over the window when an enemy's icon is tapped.</summary>
    public EnemyDescriptionPanelUI? EnemyDescription { get; set; }

    public EndlessArenaModel? Arena { get; private set; }

    public void Construct(EndlessArenasModel? arenas = null, EndlessArenaWaveInfoImporter? waves = null, LocalizationService? localization = null, App.Resources.ResourceConfig? resources = null)
    {
        enemyIcons = resources?.enemyIconsDefinition;
        this.arenas = arenas;
        this.waves = waves;
        this.localization = localization;
    }

    public void Init(EndlessArenaModel arena)
    {
        ArgumentNullException.ThrowIfNull(arena);
        Arena = arena;
        // The handler is attached once, however often Init runs, since a second one would open the
        // popup twice per click.
        if (!listening && Enemies is not null)
        {
            Enemies.EnemyClicked += OnEnemyClicked;
            listening = true;
        }

        var definition = arena.EndlessArenaDefinition;
        // The arena's own wave info wins when it is of the importer type. If it is null or of
        // another type the constructed importer is used, and with neither the enemy list is empty.
        var info = definition.WaveInfo as EndlessArenaWaveInfoImporter ?? waves;
        Enemies?.Init(info?.GetUniqueEnemies(definition.ArenaInstanceId) ?? [], localization, enemyIcons);
        // With no current season the panel is still initialised, with -1 as the configuration id.
        WaveRewards?.Init(arena, arenas?.CurrentSeason?.EndlessArenaChallengeConfigurationId ?? -1);
        // A description left open from the arena shown before would otherwise stay on screen.
        EnemyDescription?.Hide();
    }

    public static ArenaInfoTabUI Create(Component parent, Component popupParent)
    {
        var root = UiFactory.CreateRect("InfoTab", parent);
        root.Stretch();
        var tab = root.SceneObject.AddComponent<ArenaInfoTabUI>();
        FrameworkArt.Caption(root, "EnemiesCaption", "Possible enemies", 28, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(20, 0, 600, 44);
        tab.Enemies = EnemiesContainerUI.Create(root);
        tab.Enemies.At(20, 50, 1180, EnemyIconUI.Height);
        tab.WaveRewards = ArenaWaveRewardsPanelUI.Create(root, 20, 215);
        // The popup hangs under its own parent instead of this tab's root, which lets it lie over
        // the rest of the window.
        tab.EnemyDescription = EnemyDescriptionPanelUI.Create(popupParent);
        return tab;
    }

    protected override void OnDestroy()
    {
        if (listening && Enemies is not null)
        {
            Enemies.EnemyClicked -= OnEnemyClicked;
        }
    }

    private void OnEnemyClicked(WaveEnemyModel enemy) => EnemyDescription?.Init(enemy, localization, enemyIcons);
}
