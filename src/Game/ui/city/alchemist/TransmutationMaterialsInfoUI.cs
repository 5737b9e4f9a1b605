/*
 * Adds two tabbed sections to the shared rate card: the pair lines in one, a grid of type exchange
 * costs in the other. Build creates both sections and their toggles and stores them in properties;
 * Awake reads these into two parallel lists, so it needs them assigned by then. After that a
 * toggle change goes through OpenTab, which switches the sections. The numbers come from the model
 * when the base class's first Show with a model calls Ratio and then Fill.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using UIs.Common;
using UIs.Rewards;

namespace UIs.Alchemist;

/// <summary>The materials help panel: the material rarity rates and, per rarity, what a type exchange costs and gives.</summary>
public sealed class TransmutationMaterialsInfoUI : TransmutationInfoUI
{
    public const string SetupError = AlchemistUI.SetupError;

    /// <summary>
    /// Entry i here belongs to entry i of sectionToggles; OpenTab uses one index for both.
    /// </summary>
    private readonly List<SceneObject> sections = [];
    private readonly List<Toggle> sectionToggles = [];

    public List<AlchemistExchangeTypeElementInfoUI> TypeRows { get; } = [];

    public SceneObject? sectionCostTierPanel { get; set; }

    public Toggle? sectionCostTierToggle { get; set; }

    public SceneObject? sectionCostTypePanel { get; set; }

    public Toggle? sectionCostTypeToggle { get; set; }

    public ToggleGroup? toggleGroup { get; set; }

    /// <summary>Off hides that section; on shows only it and sets the toggles to match.</summary>
    public void OpenTab(int index, bool on)
    {
        if (index < 0 || index >= sections.Count)
        {
            return;
        }

        if (!on)
        {
            sections[index].SetActive(false);
            return;
        }

        for (var i = 0; i < sections.Count; i++)
        {
            sections[i].SetActive(i == index);
            // Setting the toggles without notifying keeps OpenTab from being called again by the
            // listeners that Awake adds.
            sectionToggles[i].SetIsOnWithoutNotify(i == index);
        }
    }

    protected override void Awake()
    {
        sections.AddRange(new[] { sectionCostTierPanel, sectionCostTypePanel }.OfType<SceneObject>());
        sectionToggles.AddRange(new[] { sectionCostTierToggle, sectionCostTypeToggle }.OfType<Toggle>());
        // OfType drops nulls, so unequal counts mean a panel came without its toggle or the
        // reverse. Clearing both lists then makes OpenTab return at its range check, whatever the
        // index.
        if (sections.Count != sectionToggles.Count || toggleGroup is null)
        {
            HelvoLogger.LogError(SetupError);
            sections.Clear();
            sectionToggles.Clear();
            return;
        }

        for (var i = 0; i < sectionToggles.Count; i++)
        {
            // The listener captures this copy; capturing i itself would leave every listener with
            // the loop's final value, which is out of range.
            var index = i;
            sectionToggles[i].SetIsOnWithoutNotify(false);
            sectionToggles[i].Group = toggleGroup;
            sections[i].SetActive(false);
            sectionToggles[i].OnValueChanged.AddListener(on => OpenTab(index, on));
        }

        // It opens on the rarity section.
        OpenTab(0, true);
    }

    protected override (long Source, long Destination)? Ratio(Rarity from, Rarity to) => Model?.GetMaterialExchangeRatio(from, to);

    protected override void Fill()
    {
        for (var i = 0; i < TypeRows.Count; i++)
        {
            // The row's index is cast to the rarity, so TypeRows must stay in the order in which
            // Build adds them, from 0 up to Legendary. A cost that is null is passed on to Init as
            // it is.
            TypeRows[i].Init(Model?.GetTypeExchangeCost((Rarity)i));
        }
    }

    public static TransmutationMaterialsInfoUI Build(Component parent)
    {
        RectTransform? tier = null;
        // BuildCard calls this lambda before it returns, so tier is set by the time it is used
        // below. Putting the pair lines inside that section lets them be hidden together with it.
        var card = BuildCard<TransmutationMaterialsInfoUI>(parent, "TransmutationMaterialsInfo", "Material exchange rates", out var info, c =>
        {
            tier = UiFactory.CreateRect("SectionCostTier", c);
            tier.Stretch();
            return tier;
        });
        var type = UiFactory.CreateRect("SectionCostType", card);
        type.Stretch();
        info.sectionCostTierPanel = tier!.SceneObject;
        info.sectionCostTypePanel = type.SceneObject;
        var tabs = UiFactory.CreateRect("Sections", card).At(60, 100, 700, 64);
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        info.toggleGroup = group;
        // The tab positions 0 and 1 follow the order in which Awake lists the sections.
        info.sectionCostTierToggle = UIs.City.CityWindowLook.Tab(tabs, "Rarity exchange", 0, 320, 60);
        info.sectionCostTypeToggle = UIs.City.CityWindowLook.Tab(tabs, "Type exchange", 1, 320, 60);
        FrameworkArt.Caption(type, "TypeHeader", "<b>Material, gold and runes for another material</b>", 28, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(60, 190, 1180, 50);
        for (var i = 0; i <= (int)Rarity.Legendary; i++)
        {
            // Three cells to a row: i = 4 gives column 1, row 1, so x = 460 and y = 480.
            var row = UiFactory.CreateRect("transmutationRarity" + (Rarity)i, type).At(60 + ((i % 3) * 400), 260 + ((i / 3) * 220), 380, 180);
            var element = row.SceneObject.AddComponent<AlchemistExchangeTypeElementInfoUI>();
            FrameworkArt.Caption(row, "Rarity", ((Rarity)i).ToString(), 24, TextAnchor.MiddleLeft, FrameworkArt.RarityColor(i)).At(0, 0, 380, 36);
            element.materialCostItem = Amount(row, "Material", 0);
            element.goldCostItem = Amount(row, "Gold", 1);
            element.transformationRuneCostItem = Amount(row, "Rune", 2);
            element.finalItemItem = Amount(row, "Result", 3);
            info.TypeRows.Add(element);
        }

        return info;
    }

    private static ItemUI Amount(Component row, string name, int index)
    {
        var item = ItemUI.Build(row, 80);
        item.SceneObject.Name = name;
        item.At(index * 95, 44, 80, 80);
        // The caption is 10 wider than the item and starts 5 further left, which centres it: index
        // 2 puts the item at 190 and the caption at 185.
        FrameworkArt.Caption(row, name + "Caption", name, 18, TextAnchor.MiddleCenter, FrameworkArt.Muted).At((index * 95) - 5, 128, 90, 30);
        return item;
    }
}
