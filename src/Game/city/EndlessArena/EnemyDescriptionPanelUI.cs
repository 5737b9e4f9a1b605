/*
 * Shows the details of one enemy on a card over a shaded cover. Create builds the panel hidden;
 * each Init fills it for an enemy and shows it, and Hide only deactivates it, so the same panel
 * serves the next enemy. The labels and the icon are overwritten in place, while the skill rows
 * are destroyed and built anew, since their number depends on the enemy.
 */
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Arena;
using Models.Enemy;
using UIs.Common;
using UIs.Window;
using Views.Skills;

namespace UIs.EndlessArena;

/// <summary>More about one enemy: its icon, level, name, description and a row per skill it casts.</summary>
public sealed class EnemyDescriptionPanelUI : UIElement
{
    public const string Table = "Enemies";
    private const float CardWidth = 900;

    /// <summary>
    /// The rows built by the latest Init. Init relies on this list to find the ones it must
    /// destroy.
    /// </summary>
    private readonly List<EnemySkillDescriptionUI> skills = [];

    public Image? Icon { get; set; }

    public Label? Level { get; set; }

    public Label? EnemyName { get; set; }

    public Label? Description { get; set; }

    public RectTransform? SkillsParent { get; set; }

    public Button? CloseButton { get; set; }

    public IReadOnlyList<EnemySkillDescriptionUI> Skills => skills;

    public void Init(WaveEnemyModel enemy, LocalizationService? localization, EnemyIconsDefinition? icons = null)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        // A missing id becomes an empty string, so the key building and lookups below always have
        // a string to work on.
        var id = enemy.EnemyId ?? string.Empty;
        // A given definition decides alone. The painted portrait is used only without one, and it
        // is null for an unknown id, which clears the previous enemy's picture.
        Icon?.Sprite = icons is not null ? icons.GetIconForEnemy(id) : EnemyPortraits.Of(id);
        Level?.Text = "Lv. " + enemy.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The id is both key and fallback, so an enemy without a table entry shows its id as its
        // name.
        EnemyName?.Text = EndlessArenaTexts.Get(localization, Table, id, id);
        Description?.Text = EndlessArenaTexts.Get(localization, Table, id + "_Description", string.Empty);
        foreach (var row in skills)
        {
            SceneObject.Destroy(row.SceneObject);
        }

        skills.Clear();
        if (SkillsParent is not null)
        {
            foreach (var (skillId, recipe) in EnemySkillTemplates.SkillsOf(id))
            {
                var row = EnemySkillDescriptionUI.Create(SkillsParent, CardWidth - 80);
                // The count is taken before the row is added, so it equals the row's index: the
                // first row sits at 0, the second at 90 + 10 = 100, the third at 200.
                row.At(0, skills.Count * (EnemySkillDescriptionUI.Height + 10), CardWidth - 80, EnemySkillDescriptionUI.Height);
                row.Init(skillId, recipe, localization);
                skills.Add(row);
            }
        }

        // Init runs for each enemy shown, so without this Hide would be registered once more every
        // time. It also drops listeners added to the button elsewhere.
        CloseButton?.OnClick.RemoveAllListeners();
        CloseButton?.OnClick.AddListener(Hide);
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public static EnemyDescriptionPanelUI Create(Component parent)
    {
        var cover = FrameworkArt.Cover(parent, "EnemyDescriptionPanel", FrameworkArt.Shade);
        var panel = cover.SceneObject.AddComponent<EnemyDescriptionPanelUI>();
        var card = FrameworkArt.Card(cover, "Card", FrameworkArt.Gold).Centered(CardWidth, 760);
        panel.Icon = UiFactory.CreateImage("Icon", card, Color.White).At(40, 40, 140, 140);
        panel.Icon.RaycastTarget = false;
        panel.EnemyName = FrameworkArt.Caption(card, "Name", string.Empty, 40, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(210, 40, 650, 70);
        panel.Level = FrameworkArt.Caption(card, "Level", string.Empty, 30, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(210, 110, 650, 50);
        panel.Description = FrameworkArt.Caption(card, "Description", string.Empty, 28, TextAnchor.UpperLeft).At(40, 210, CardWidth - 80, 130);
        panel.Description.Wrap = true;
        panel.SkillsParent = UiFactory.CreateRect("Skills", card).At(40, 350, CardWidth - 80, 300);
        panel.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "Close", FrameworkArt.Azure, 30).At(300, 660, 300, 80));
        cover.SceneObject.SetActive(false);
        return panel;
    }
}
