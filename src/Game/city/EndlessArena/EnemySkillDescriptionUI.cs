/*
 * Shows one skill as a row of picture and wrapped text. Create builds the row for a given width
 * and Init fills it: the picture follows from the recipe, the text from the skill id.
 * EnemyDescriptionPanelUI makes one such row per skill and places it.
 */
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.Window;
using Views.Skills;

namespace UIs.EndlessArena;

/// <summary>One skill of an enemy: its icon and what it does, from table "EnemySkills".</summary>
public sealed class EnemySkillDescriptionUI : UIElement
{
    public const string Table = "EnemySkills";
    public const float Height = 90;

    public Image? Icon { get; set; }

    public Label? Description { get; set; }

    public string? SkillId { get; private set; }

    public void Init(string skillId, SkillRecipe recipe, LocalizationService? localization)
    {
        ArgumentNullException.ThrowIfNull(skillId);
        SkillId = skillId;
        // The skill id plays no part here: the picture is picked by the look that SkillRigs
        // derives from the recipe.
        Icon?.Sprite = PaintedIcons.ForSkill(SkillRigs.LookOf(recipe));
        Description?.Text = DescriptionOf(localization, skillId);
    }

    /// <summary>The skill's text; a skill the table lacks shows nothing rather than its key.</summary>
    public static string DescriptionOf(LocalizationService? localization, string skillId) =>
        EndlessArenaTexts.Get(localization, Table, skillId + "_Description", string.Empty);

    public static EnemySkillDescriptionUI Create(Component parent, float width)
    {
        var box = UiFactory.CreateRect("EnemySkill", parent).Sized(width, Height);
        var row = box.SceneObject.AddComponent<EnemySkillDescriptionUI>();
        // Centred in the row's height: (90 - 64) / 2 = 13.
        row.Icon = UiFactory.CreateImage("Icon", box, Color.White).At(0, 13, 64, 64);
        row.Icon.RaycastTarget = false;
        // Starts 16 past the icon's right edge and takes the rest of the row, so the width must
        // exceed 80; a row of 820 leaves 740 for text.
        row.Description = FrameworkArt.Caption(box, "Description", string.Empty, 24, TextAnchor.MiddleLeft).At(80, 0, width - 80, Height);
        row.Description.Wrap = true;
        return row;
    }
}
