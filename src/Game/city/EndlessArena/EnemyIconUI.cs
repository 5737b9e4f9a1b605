/*
 * Shows one enemy as a tile with picture and level, and reports taps on it. Create builds the
 * tile, Init stores the enemy and fills the parts, and a tap raises Clicked with the tile itself,
 * from which the listener reads Enemy. EnemiesContainerUI refills its tiles for other arenas, so
 * Init replaces everything an earlier call showed.
 */
using System.Globalization;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Events;
using Models.Arena;
using Models.Enemy;
using UIs.Common;
using UIs.Window;

namespace UIs.EndlessArena;

/// <summary>One enemy the arena's waves bring: its icon and level; a tap tells more about it.</summary>
public sealed class EnemyIconUI : UIElement, IPointerClickHandler
{
    public const float Width = 120;
    public const float Height = 150;
    public const string LevelTable = "StringsTableCollection";

    public event Action<EnemyIconUI>? Clicked;

    public Image? Icon { get; set; }

    public Label? Level { get; set; }

    /// <summary>
    /// Null until the first Init, then the enemy of the latest call.
    /// </summary>
    public WaveEnemyModel? Enemy { get; private set; }

    public void Init(WaveEnemyModel enemy, LocalizationService? localization, EnemyIconsDefinition? icons = null)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        Enemy = enemy;
        Icon?.Sprite = icons is not null ? icons.GetIconForEnemy(enemy.EnemyId ?? string.Empty) : EnemyPortraits.Of(enemy.EnemyId);
        Level?.Text = LevelText(localization, enemy.Level);
    }

    /// <summary>"Lv. 5": the short level word of the game's strings and the level.</summary>
    public static string LevelText(LocalizationService? localization, int level)
    {
        // The word comes from LevelTable, not from the arena's own table, and "Lv." stands in when
        // the entry is missing.
        var word = EndlessArenaTexts.Get(localization, LevelTable, "LevelShort", "Lv.");
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", word, level);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A tap before Init is dropped, so listeners of Clicked get a tile whose Enemy is set.
        if (Enemy is not null)
        {
            Clicked?.Invoke(this);
        }
    }

    public static EnemyIconUI Create(Component parent)
    {
        var face = UiFactory.CreateImage("EnemyIcon", parent, FrameworkArt.Panel, 16).Sized(Width, Height);
        face.OutlineWidth = 2;
        face.OutlineColor = FrameworkArt.PanelEdge;
        // The face carries the click handler and takes the pointer; the picture above it is
        // switched off as a target below.
        face.RaycastTarget = true;
        var icon = face.SceneObject.AddComponent<EnemyIconUI>();
        icon.Icon = UiFactory.CreateImage("Icon", face, Color.White).At(12, 8, 96, 96);
        icon.Icon.RaycastTarget = false;
        icon.Level = FrameworkArt.Caption(face, "Level", string.Empty, 24, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(0, 108, Width, 36);
        return icon;
    }
}
