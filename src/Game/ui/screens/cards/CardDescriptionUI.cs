using System.Globalization;
using System.Numerics;
using App.Extensions;
using App.Resources;
using App.Signals.Inventory;
using Engine.Localization;
using Engine.Scenes;
using Engine.Threading;
using Engine.UI;
using Engine.UI.Controls;
using Models.Cards;
using Models.Inventory;
using Models.Items;
using Models.Statistics;
using UIs.City;
using UIs.Common;
using UIs.Fight;
using UIs.Window;

namespace UIs.Cards;

/// <summary>
/// The card window of the deck menu: one card in full with its live numbers, arrows through the list it came
/// from, deck buttons, and the level and rarity tabs. A purchase shows its result (and its short animation)
/// only after the backend accepted it; a refusal says so and nothing moves.
/// </summary>
public sealed class CardDescriptionUI : UIWindow
{
    public const float NoticeSeconds = 3f;
    public const float PulseSeconds = 0.45f;
    private ItemManager? itemManager;
    private PlayerInventoryModel? inventory;
    private CardsStatisticsRepository? statistics;
    private LocalizationService? localization;
    private ResourceConfig? resources;
    private IReadOnlyList<CardInstance> list = [];
    private CityFloatingText? floatingText;
    private float pulse = -1;
    private bool subscribed;

    public CardItemUI? CardItemUI { get; set; }

    public CardRarityUIElement? CardRarityUIElement { get; set; }

    public Label? CardNameLabel { get; set; }

    public Label? LevelLabel { get; set; }

    public Label? DescriptionLabel { get; set; }

    public Button? RemoveActionButton { get; set; }

    public Button? AddActionButton { get; set; }

    public Button? PreviousButton { get; set; }

    public Button? NextButton { get; set; }

    public Button? CloseButton { get; set; }

    public Button? LevelTabButton { get; set; }

    public Button? RarityTabButton { get; set; }

    /// <summary>The rarity tab's marker: shown exactly when the rarity step (or the creation) is affordable.</summary>
    public SceneObject? TierNotify { get; set; }

    public CardLevelUpgradeUI? CardLevelUpgradeUI { get; set; }

    public CardTierUpgradeUI? CardTierUpgradeUI { get; set; }

    public RectTransform? NoticeParent { get; set; }

    public CardInstance? CardInstance { get; private set; }

    /// <summary>0 the level tab, 1 the rarity tab.</summary>
    public int ActiveTab { get; private set; }

    /// <summary>How many success animations were started; a refusal starts none.</summary>
    public int AnimationsPlayed { get; private set; }

    public string? LastNotice { get; private set; }

    public bool IsOpen => SceneObject.ActiveSelf;

    public void Construct(ItemManager? manager = null, PlayerInventoryModel? playerInventory = null, CardsStatisticsRepository? cardsStatistics = null, LocalizationService? localizationService = null, ResourceConfig? resourceConfig = null)
    {
        itemManager = manager;
        inventory = playerInventory;
        statistics = cardsStatistics;
        localization = localizationService;
        resources = resourceConfig;
        CardLevelUpgradeUI?.Construct(manager, playerInventory, cardsStatistics, localizationService);
        CardTierUpgradeUI?.Construct(manager, playerInventory, cardsStatistics, localizationService);
        foreach (var badge in new[] { CardRarityUIElement, CardTierUpgradeUI?.CurrentRarity, CardTierUpgradeUI?.NextRarity })
        {
            if (badge is not null)
            {
                badge.Localization = localizationService;
            }
        }
    }

    /// <summary>Binds the window's own buttons once, when it is built.</summary>
    public void Wire()
    {
        CloseButton?.OnClick.AddListener(Close);
        LevelTabButton?.OnClick.AddListener(() => SetTabActive(0));
        RarityTabButton?.OnClick.AddListener(() => SetTabActive(1));
        if (CardLevelUpgradeUI is not null)
        {
            CardLevelUpgradeUI.Upgraded += _ => Celebrate();
        }

        if (CardTierUpgradeUI is not null)
        {
            CardTierUpgradeUI.Upgraded += _ => Celebrate();
        }
    }

    public void Init(CardInstance card, IReadOnlyList<CardInstance> cards)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(cards);
        CardInstance = card;
        list = cards;
        CardLevelUpgradeUI?.Init(card, ShowNotice);
        CardTierUpgradeUI?.Init(card, ShowNotice);
        if (CardNameLabel is not null)
        {
            CardNameLabel.Text = card.Name;
        }

        CardRarityUIElement?.Init((int)card.Rarity);
        RefreshWindow();
        SetArrows();
    }

    public override void Open()
    {
        base.Open();
        Subscribe();
        if (CardInstance is { } card)
        {
            SetTabActive(inventory is not null && inventory.CanUpgradeCardRarity(card) ? 1 : 0);
        }
    }

    public override void Close()
    {
        Unsubscribe();
        base.Close();
    }

    public void SetTabActive(int index)
    {
        ActiveTab = index;
        CardLevelUpgradeUI?.SceneObject.SetActive(index == 0);
        CardTierUpgradeUI?.SceneObject.SetActive(index == 1);
        if (index == 0)
        {
            CardLevelUpgradeUI?.SetInfo();
        }
        else
        {
            CardTierUpgradeUI?.UpdateTierInfo();
        }

        Paint(LevelTabButton, index == 0);
        Paint(RarityTabButton, index == 1);
    }

    /// <summary>The localised name, the filled description, the tile, the level and the deck buttons.</summary>
    public void RefreshWindow()
    {
        if (CardInstance is not { } card)
        {
            return;
        }

        var key = InGameCardDescriptionUI.KeyBase(card);
        if (CardNameLabel is not null)
        {
            CardNameLabel.Text = Localize(InGameCardDescriptionUI.TableName, key + "Card", card.Name);
        }

        if (DescriptionLabel is not null)
        {
            DescriptionLabel.Text = CardDescriptionScaling.Fill(Localize(InGameCardDescriptionUI.TableName, key + "CardDescription", string.Empty), card, card.Rarity, statistics, PlayerBase());
        }

        CardItemUI?.Init(card, itemManager, inventory);
        if (LevelLabel is not null)
        {
            LevelLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{CardTexts.LevelShort(localization)} {card.Level}/{card.GetMaxLevel()}");
        }

        TierNotify?.SetActive(inventory is not null && inventory.CanUpgradeCardRarity(card));
        AddActionButton?.SceneObject.SetActive(card.IsActive() && !card.IsInDeck);
        RemoveActionButton?.SceneObject.SetActive(card.IsActive() && card.IsInDeck);
    }

    public void ShowNotice(string text)
    {
        LastNotice = text;
        var parent = NoticeParent ?? this.RectTransform();
        floatingText ??= CityFloatingText.Create(parent);
        floatingText.Show(text, new Vector2(0, -380), NoticeSeconds);
    }

    /// <summary>Adds the shown card to the deck, or takes it out; the backend's no (the last card of a deck) is said.</summary>
    public async Task<bool> ChangeDeckAsync(bool add)
    {
        if (CardInstance is not { } card || inventory is null)
        {
            return false;
        }

        var ok = add ? await inventory.TryAddCardToDeck(card).ConfigureAwait(true) : await inventory.TryRemoveCardFromDeck(card).ConfigureAwait(true);
        if (!ok)
        {
            ShowNotice(CardTexts.Get(localization, "CardDeckChangeFailed", "The deck could not be changed."));
        }

        RefreshWindow();
        return ok;
    }

    protected override void Update()
    {
        if (pulse < 0 || CardItemUI is null)
        {
            return;
        }

        pulse += Host.Clock.UnscaledDeltaTime;
        var t = Math.Clamp(pulse / PulseSeconds, 0f, 1f);
        CardItemUI.Transform.LocalScale = new Vector3(1f + (0.12f * MathF.Sin(t * MathF.PI)));
        if (t >= 1)
        {
            pulse = -1;
            CardItemUI.Transform.LocalScale = Vector3.One;
        }
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void Celebrate()
    {
        AnimationsPlayed++;
        pulse = 0;
        ShowNotice(CardTexts.Get(localization, "CardUpgraded", "Upgraded!"));
    }

    private void SetArrows()
    {
        PreviousButton?.OnClick.RemoveAllListeners();
        NextButton?.OnClick.RemoveAllListeners();
        var i = CardInstance is null ? -1 : IndexOf(CardInstance);
        PreviousButton?.SceneObject.SetActive(i > 0);
        NextButton?.SceneObject.SetActive(i >= 0 && i < list.Count - 1);
        if (i > 0)
        {
            var previous = list[i - 1];
            PreviousButton?.OnClick.AddListener(() => Step(previous));
        }

        if (i >= 0 && i < list.Count - 1)
        {
            var next = list[i + 1];
            NextButton?.OnClick.AddListener(() => Step(next));
        }
    }

    private void Step(CardInstance card)
    {
        Init(card, list);
        SetTabActive(ActiveTab);
    }

    private int IndexOf(CardInstance card)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], card))
            {
                return i;
            }
        }

        return -1;
    }

    private void Subscribe()
    {
        if (subscribed || SignalBus is not { } bus)
        {
            return;
        }

        bus.Subscribe<CardsCollectionSignals.CardLeveledUp>(OnCardChanged);
        bus.Subscribe<CardsCollectionSignals.CardTieredUp>(OnRarityChanged);
        bus.Subscribe<CardsCollectionSignals.ICardCollectionModified>(OnDeckChanged);
        AddActionButton?.OnClick.AddListener(AddToDeck);
        RemoveActionButton?.OnClick.AddListener(RemoveFromDeck);
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed || SignalBus is not { } bus)
        {
            return;
        }

        bus.TryUnsubscribe<CardsCollectionSignals.CardLeveledUp>(OnCardChanged);
        bus.TryUnsubscribe<CardsCollectionSignals.CardTieredUp>(OnRarityChanged);
        bus.TryUnsubscribe<CardsCollectionSignals.ICardCollectionModified>(OnDeckChanged);
        AddActionButton?.OnClick.RemoveListener(AddToDeck);
        RemoveActionButton?.OnClick.RemoveListener(RemoveFromDeck);
        subscribed = false;
    }

    private void AddToDeck() => ChangeDeckAsync(true).Forget("Adding the card to the deck failed");

    private void RemoveFromDeck() => ChangeDeckAsync(false).Forget("Removing the card from the deck failed");

    private void OnCardChanged(CardsCollectionSignals.CardLeveledUp signal) => OnCardChanged(signal.CardInstance);

    private void OnDeckChanged(CardsCollectionSignals.ICardCollectionModified signal) => RefreshWindow();

    private void OnCardChanged(CardInstance card)
    {
        if (!ReferenceEquals(card, CardInstance))
        {
            return;
        }

        RefreshWindow();
        CardTierUpgradeUI?.UpdateTierInfo();
        CardLevelUpgradeUI?.Init(card, ShowNotice);
        CardLevelUpgradeUI?.UpdateSliderMaxButton();
    }

    private void OnRarityChanged(CardsCollectionSignals.CardTieredUp signal)
    {
        if (ReferenceEquals(signal.CardInstance, CardInstance))
        {
            CardRarityUIElement?.Init((int)signal.CardInstance.Rarity);
        }

        OnCardChanged(signal.CardInstance);
    }

    private CardDescriptionScaling.PlayerBase PlayerBase()
    {
        var baseStats = resources?.playerBaseStatsImporter;
        var equipment = inventory?.EquipmentCollection;
        float Stat(CharacterStatName stat, string equipped) => (baseStats?.GetStatValue(stat) ?? 100f) + (equipment?.GetEquippedAttributeSum(equipped) ?? 0f);
        return new CardDescriptionScaling.PlayerBase(Stat(CharacterStatName.ATTACK, "Attack"), Stat(CharacterStatName.ATTACK_SPEED, "AttackSpeed"), Stat(CharacterStatName.HEALTH, "Health"));
    }

    private string Localize(string table, string key, string fallback) =>
        localization is not null && localization.TryGetString(table, key, out var text) ? text : fallback;

    private static void Paint(Button? tab, bool active)
    {
        if (tab?.GetComponent<Image>() is { } image)
        {
            image.Color = active ? FrameworkArt.Gold : FrameworkArt.PanelEdge;
        }
    }

    /// <summary>The window's layout under <paramref name="parent"/>, hidden until a card is chosen.</summary>
    public static CardDescriptionUI Build(Component parent, LocalizationService? localization)
    {
        var root = UiFactory.CreateRect("CardDescriptionUI", parent);
        root.Stretch();
        FrameworkArt.Cover(root, "Shade");
        var window = root.SceneObject.AddComponent<CardDescriptionUI>();
        var card = FrameworkArt.Card(root, "Card", FrameworkArt.Gold).Centered(1500, 1000);
        window.WindowToAnim = card.SceneObject;
        window.NoticeParent = card.RectTransform;

        var tile = CardItemUI.Build(card, new Vector2(300, 420));
        tile.ShowCardEffects = false;
        tile.CardEffectsView?.SceneObject.SetActive(false);
        tile.RectTransform().PlaceInReference(new Vector2(60, 60), new Vector2(300, 420));
        window.CardItemUI = tile;
        window.CardRarityUIElement = CardRarityUIElement.Create(card, new Vector2(240, 50));
        window.CardRarityUIElement.RectTransform().PlaceInReference(new Vector2(90, 500), new Vector2(240, 50));
        window.LevelLabel = FrameworkArt.Caption(card, "LevelLabel", string.Empty, 36, TextAnchor.MiddleCenter, FrameworkArt.Gold).At(60, 566, 300, 56);
        window.LevelLabel.Wrap = false;
        window.AddActionButton = FrameworkArt.ActionButton(card, "AddActionButton", "Add to deck", FrameworkArt.Azure, 28).At(60, 650, 300, 76);
        window.RemoveActionButton = FrameworkArt.ActionButton(card, "RemoveActionButton", "Remove from deck", FrameworkArt.Negative, 26).At(60, 650, 300, 76);

        window.CardNameLabel = FrameworkArt.Caption(card, "CardNameLabel", string.Empty, 46, TextAnchor.MiddleLeft).At(420, 40, 900, 64);
        window.CardNameLabel.Wrap = false;
        window.DescriptionLabel = FrameworkArt.Caption(card, "DescriptionLabel", string.Empty, 28, TextAnchor.UpperLeft, FrameworkArt.Muted).At(420, 116, 1020, 130);
        window.DescriptionLabel.Wrap = true;
        window.LevelTabButton = FrameworkArt.ActionButton(card, "LevelTab", "Level", FrameworkArt.Gold, 30).At(420, 250, 220, 66);
        window.RarityTabButton = FrameworkArt.ActionButton(card, "RarityTab", "Rarity", FrameworkArt.PanelEdge, 30).At(660, 250, 220, 66);
        var dot = UiFactory.CreateImage("TierNotify", window.RarityTabButton, FrameworkArt.Negative, 12);
        dot.RectTransform.Place(new Vector2(1, 1), new Vector2(24, 24), new Vector2(6, 6), new Vector2(0.5f, 0.5f));
        dot.RaycastTarget = false;
        window.TierNotify = dot.SceneObject;
        var tabs = UiFactory.CreateRect("Tabs", card).At(420, 336, 1020, 620);
        window.CardLevelUpgradeUI = CardLevelUpgradeUI.Build(tabs, 1020);
        window.CardTierUpgradeUI = CardTierUpgradeUI.Build(tabs, 1020, localization);
        window.CardTierUpgradeUI.SceneObject.SetActive(false);

        window.CloseButton = BackButton.Mark(FrameworkArt.ActionButton(card, "CloseButton", "Close", FrameworkArt.Azure, 28).At(1300, 30, 170, 70));
        window.PreviousButton = FrameworkArt.ActionButton(root, "PreviousButton", "<", FrameworkArt.Azure, 48).Centered(96, 140, -840, 0);
        window.NextButton = FrameworkArt.ActionButton(root, "NextButton", ">", FrameworkArt.Azure, 48).Centered(96, 140, 840, 0);
        window.Wire();
        root.SceneObject.SetActive(false);
        return window;
    }
}
