using App.Resources;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Definitions;
using Models.Inventory;
using Models.Items;
using Models.Statistics;
using Services.LocalSave;
using UIs.Common;
using UIs.Window;

namespace UIs.Inventory;

/// <summary>
/// The character's attribute list: a fresh statistics model from the base table, the worn items and the
/// bought skill levels, one <see cref="PlayerStatUI"/> row per shown statistic, rebuilt on every change.
/// Shared by the inventory and character windows.
/// </summary>
public sealed class CharacterAttributesUI : UIElement
{
    private readonly List<PlayerStatUI> rows = [];
    private ResourceConfig? resourceConfig;
    private ItemManager? itemManager;
    private PlayerInventoryModel? inventory;
    private ILocalSaveService? saveService;
    private StatisticAttributesRepository? statisticAttributes;
    private LocalizationService? localization;

    public RectTransform? AttributeContainer { get; set; }

    public Func<RectTransform, PlayerStatUI>? RowTemplate { get; set; }

    public Color EvenRowColor { get; set; } = FrameworkArt.Panel;

    public Color OddRowColor { get; set; } = FrameworkArt.Night with { A = 0.9f };

    public float Spacing { get; set; } = 10;

    public System.Numerics.Vector2 Padding { get; set; } = new(20, 20);

    public IReadOnlyList<PlayerStatUI> Rows => rows;

    public void Construct(
        ResourceConfig? config = null,
        ItemManager? items = null,
        PlayerInventoryModel? playerInventoryModel = null,
        ILocalSaveService? localSaveService = null,
        StatisticAttributesRepository? attributes = null,
        LocalizationService? localizationService = null)
    {
        resourceConfig = config ?? resourceConfig;
        itemManager = items ?? itemManager;
        inventory = playerInventoryModel ?? inventory;
        saveService = localSaveService ?? saveService;
        statisticAttributes = attributes ?? statisticAttributes;
        localization = localizationService ?? localization;
    }

    public void Init()
    {
        ClearAttributes();
        CreateCharacterStatsAttributes();
    }

    public void ClearAttributes()
    {
        foreach (var row in rows)
        {
            row.Transform.SetParent(null, worldPositionStays: false);
            SceneObject.Destroy(row.SceneObject);
        }

        rows.Clear();
        if (AttributeContainer is not null)
        {
            AttributeContainer.SizeDelta = AttributeContainer.SizeDelta with { Y = 0 };
        }
    }

    /// <summary>The statistics the list shows, with the worn items and bought skills applied.</summary>
    public StatisticsModel? BuildStatistics() => BuildStatistics(resourceConfig, itemManager, inventory, saveService, statisticAttributes, localization);

    /// <summary>
    /// A fresh model from the base table, the worn items and the bought skill levels. Always a new one: the skill
    /// step adds to its layers, so running it again on a kept model would count the skills twice.
    /// </summary>
    public static StatisticsModel? BuildStatistics(
        ResourceConfig? resourceConfig,
        ItemManager? itemManager,
        PlayerInventoryModel? inventory,
        ILocalSaveService? saveService,
        StatisticAttributesRepository? statisticAttributes,
        LocalizationService? localization)
    {
        if (resourceConfig is null || itemManager is null || inventory is null)
        {
            return null;
        }

        var stats = new StatisticsModel(resourceConfig.playerBaseStatsImporter, resourceConfig.attributesUnits, itemManager, localization);
        stats.AddInventoryStats(inventory);
        if (saveService?.ProgressSaveCache?.SkillLevels is { } skills && itemManager.GameDataResponse?.SkillsData is { } skillsData && statisticAttributes is not null)
        {
            stats.AddSkillsStats(skills, skillsData, statisticAttributes);
        }

        return stats;
    }

    public void CreateCharacterStatsAttributes()
    {
        if (AttributeContainer is not { } container || BuildStatistics() is not { } stats)
        {
            return;
        }

        var height = 0f;
        var list = stats.GetStatsForCharacterDisplay();
        for (var i = 0; i < list.Count; i++)
        {
            var row = RowTemplate?.Invoke(container) ?? PlayerStatUI.Build(container, container.Rect.Width > 0 ? container.Rect.Width : 440, 44);
            row.Construct(localization);
            var rect = row.RectTransform();
            rect.AnchoredPosition = new System.Numerics.Vector2(0, -i * rect.SizeDelta.Y);
            row.Init(list[i], i % 2 == 0 ? EvenRowColor : OddRowColor, showImage: true);
            row.StatClicked += _ => { };
            rows.Add(row);
            height += rect.SizeDelta.Y + Spacing;
        }

        container.SizeDelta = container.SizeDelta with { Y = height + Padding.Y };
    }
}
