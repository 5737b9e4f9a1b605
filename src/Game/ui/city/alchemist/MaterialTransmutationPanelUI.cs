/*
 * Hosts the two material exchanges behind one panel and shows one at a time. OpenPanel,
 * RefreshPanel and ClosePanel pass the call to both children, while the toggles only decide which
 * child is visible. Bind joins children and toggles into two lists with shared indexes and does
 * its work once, from Awake or from the first OpenTab, so the references must be assigned before
 * either.
 */
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using UIs.Common;

namespace UIs.Alchemist;

/// <summary>The materials panel: a rarity exchange and a type exchange, switched by two toggles; it reopens on the last one used.</summary>
public sealed class MaterialTransmutationPanelUI : TransmutationPanelUI
{
    public const string SetupError = AlchemistUI.SetupError;

    /// <summary>
    /// Entry i here belongs to entry i of toggles: 0 is rarity, 1 is type. Both lists are emptied
    /// when the setup check fails, which makes OpenTab return early.
    /// </summary>
    private readonly List<SceneObject> panels = [];
    private readonly List<Toggle> toggles = [];
    private bool bound;

    public CurrencyRarityTransmutationPanelUI? materialRarityTransmutationPanel { get; set; }

    public MaterialTypeTransmutationPanelUI? materialTypeTransmutationPanel { get; set; }

    public ToggleGroup? toggleGroup { get; set; }

    public Toggle? rarityTransmutationToggle { get; set; }

    public Toggle? typeTransmutationToggle { get; set; }

    public int currentToggleIndex { get; private set; }

    public void OpenTab(int index, bool on)
    {
        // OpenTab may be called before Awake, and the range check below needs the filled lists.
        Bind();
        if (index < 0 || index >= panels.Count)
        {
            return;
        }

        if (!on)
        {
            // Switching off hides that child alone and keeps currentToggleIndex, so the next
            // OpenPanel returns to the same tab.
            panels[index].SetActive(false);
            return;
        }

        for (var i = 0; i < panels.Count; i++)
        {
            panels[i].SetActive(i == index);
            // Set silently, since a notification would call OpenTab again from within this loop.
            toggles[i].SetIsOnWithoutNotify(i == index);
        }

        currentToggleIndex = index;
    }

    public override void OpenPanel(CurrencyInstance holding)
    {
        SceneObject.SetActive(true);
        materialRarityTransmutationPanel?.OpenPanel(holding);
        materialTypeTransmutationPanel?.OpenPanel(holding);
        // Must come last: each child's OpenPanel activates its own object, and this call hides the
        // one whose tab is not current.
        OpenTab(currentToggleIndex, true);
    }

    public override void RefreshPanel()
    {
        materialRarityTransmutationPanel?.RefreshPanel();
        materialTypeTransmutationPanel?.RefreshPanel();
    }

    public override void ClosePanel()
    {
        SceneObject.SetActive(false);
        materialRarityTransmutationPanel?.ClosePanel();
        materialTypeTransmutationPanel?.ClosePanel();
    }

    public override CurrencyInstance GetOriginCurrency() =>
        rarityTransmutationToggle is { IsOn: true } ? materialRarityTransmutationPanel?.GetOriginCurrency() ?? new CurrencyInstance()
        : typeTransmutationToggle is { IsOn: true } ? materialTypeTransmutationPanel?.GetOriginCurrency() ?? new CurrencyInstance()
        : new CurrencyInstance();

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        // Set before the check, so a failed setup is logged once and not tried again.
        bound = true;
        if (materialRarityTransmutationPanel is not null && materialTypeTransmutationPanel is not null)
        {
            panels.AddRange([materialRarityTransmutationPanel.SceneObject, materialTypeTransmutationPanel.SceneObject]);
        }

        toggles.AddRange(new[] { rarityTransmutationToggle, typeTransmutationToggle }.OfType<Toggle>());
        if (panels.Count != toggles.Count || toggleGroup is null)
        {
            HelvoLogger.LogError(SetupError);
            panels.Clear();
            toggles.Clear();
            return;
        }

        for (var i = 0; i < toggles.Count; i++)
        {
            // A copy per pass: a handler capturing i would see its final value, 2, which OpenTab
            // rejects as out of range.
            var index = i;
            toggles[i].SetIsOnWithoutNotify(false);
            toggles[i].Group = toggleGroup;
            panels[i].SetActive(false);
            toggles[i].OnValueChanged.AddListener(on => OpenTab(index, on));
        }
    }

    public static MaterialTransmutationPanelUI Build(Component parent, string hint, float width, float height)
    {
        var root = UiFactory.CreateRect("MaterialTransmutation", parent).At(0, 0, width, height);
        var panel = root.SceneObject.AddComponent<MaterialTransmutationPanelUI>();
        var tabs = UiFactory.CreateRect("Toggles", root).At(20, 0, width - 40, 60);
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        panel.toggleGroup = group;
        panel.rarityTransmutationToggle = UIs.City.CityWindowLook.Tab(tabs, "Rarity", 0, 260, 56);
        panel.typeTransmutationToggle = UIs.City.CityWindowLook.Tab(tabs, "Type", 1, 260, 56);
        var body = UiFactory.CreateRect("Body", root).At(0, 0, width, height);
        var rarity = CurrencyRarityTransmutationPanelUI.Build(body, "MaterialRarityTransmutation", hint, width, height - 70);
        // Moves the rarity panel down 70 to clear the tab row; the type panel applies the same
        // offset in its own Build.
        rarity.RectTransform().AnchoredPosition = new System.Numerics.Vector2(0, -70);
        panel.materialRarityTransmutationPanel = rarity;
        panel.materialTypeTransmutationPanel = MaterialTypeTransmutationPanelUI.Build(body, hint, width, height);
        root.SceneObject.SetActive(false);
        return panel;
    }
}
