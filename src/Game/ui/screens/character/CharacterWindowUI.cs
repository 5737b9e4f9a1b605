using System.Globalization;
using System.Numerics;
using App.Resources;
using App.Signals.Inventory;
using Engine.Composition;
using Engine.Diagnostics;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;
using Models.Currencies;
using Models.Definitions;
using Models.Inventory;
using Models.Items;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using UIs.City;
using UIs.Common;
using UIs.Inventory;
using UIs.Window;

namespace UIs.Character;

/// <summary>
/// The character city window: one panel per skill with its level, bonus and price, the reset of every skill,
/// the attribute list and the statistics side panel. Levels are bought and reset at the backend, one request at
/// a time; the window writes the skill levels of the progress cache only after the backend accepted.
/// </summary>
public sealed class CharacterWindowUI : UIWindow
{
    public const string UpgradeFailedText = "The skill could not be upgraded.";
    public const string ResetFailedText = "The skills could not be reset.";
    public const float FloatingTextSeconds = 2.5f;

    private static readonly Color PayableColor = new(0, 0, 0, 1);
    private static readonly Color UnpayableColor = new(1, 0, 0, 1);

    private WindowManager? windowManager;
    private ILocalSaveService? saveService;
    private SkillsRepository? skillsRepository;
    private StatisticAttributesRepository? statisticAttributes;
    private ResourceConfig? resourceConfig;
    private TQAPIService? api;
    private CurrencyCollection? currencies;
    private SignalBus? signalBus;
    private LocalizationService? localization;
    private bool started;

    public Button? ReturnButton { get; set; }

    public List<CharacterSkillUpgradePanelUI> SkillUpgradePanels { get; } = [];

    public Button? ResetButton { get; set; }

    public Label? ResetPriceText { get; set; }

    public Image? ResetPriceCurrencyImage { get; set; }

    public CharacterAttributesUI? CharacterAttributesUI { get; set; }

    /// <summary>The statistics side panel lives in this window (the inventory has its attribute list already).</summary>
    public DetailedPlayerStatsUI? DetailedPlayerStatsUI { get; set; }

    public RectTransform? FloatingTextParent { get; set; }

    public CityFloatingText? FloatingText { get; private set; }

    /// <summary>The working copy of the skill levels, as of the last refresh.</summary>
    public IReadOnlyList<SkillLevel> SkillLevels { get; private set; } = [];

    /// <summary>Whether a skill request is waiting for the backend.</summary>
    public bool Awaiting { get; private set; }

    /// <summary>The last request started by a tap, for whoever waits on it.</summary>
    public Task<bool>? Pending { get; private set; }

    public static SceneTemplate Template { get; } = new("CharacterWindowUI", BuildTemplate);

    private SkillsData? Skills => skillsRepository?.SkillsData;

    public void Construct(
        WindowManager? windows = null,
        ILocalSaveService? localSaveService = null,
        SkillsRepository? skills = null,
        StatisticAttributesRepository? attributes = null,
        ResourceConfig? config = null,
        TQAPIService? tqapiService = null,
        PlayerInventoryModel? inventory = null,
        ItemManager? items = null,
        SignalBus? bus = null,
        LocalizationService? localizationService = null)
    {
        windowManager = windows ?? windowManager;
        saveService = localSaveService ?? saveService;
        skillsRepository = skills ?? skillsRepository;
        statisticAttributes = attributes ?? statisticAttributes;
        resourceConfig = config ?? resourceConfig;
        api = tqapiService ?? api;
        currencies = inventory?.PlayerCurrenciesCollection ?? currencies;
        localization = localizationService ?? localization;
        CharacterAttributesUI?.Construct(config, items, inventory, localSaveService, attributes, localizationService);
        DetailedPlayerStatsUI?.Construct(config, inventory, items, localSaveService, attributes, localizationService, bus);
        if (bus is not null && !ReferenceEquals(bus, signalBus))
        {
            signalBus?.TryUnsubscribe<CurrencyCollectionSignals.ICurrencyChanged>(OnCurrencyChanged);
            signalBus = bus;
            bus.Subscribe<CurrencyCollectionSignals.ICurrencyChanged>(OnCurrencyChanged);
        }
    }

    public override void Open()
    {
        base.Open();
        SceneObject.SetActive(true);
        EnsureStarted();
        RefreshPanels();
        ReturnButton?.OnClick.RemoveListener(CloseTop);
        ReturnButton?.OnClick.AddListener(CloseTop);
    }

    public override void Close()
    {
        ReturnButton?.OnClick.RemoveListener(CloseTop);
        DetailedPlayerStatsUI?.CloseStatDescription();
        base.Close();
    }

    public void RefreshPanels()
    {
        var cache = saveService?.ProgressSaveCache;
        SkillLevels = cache?.SkillLevels?.ToArray() ?? [];
        var skills = Skills;
        var owned = skills is null ? 0 : currencies?.GetCurrencyCount(skills.CostCurrencyId) ?? 0;
        var list = skills?.Skills ?? [];
        for (var i = 0; i < list.Length && i < SkillUpgradePanels.Count; i++)
        {
            var skill = list[i];
            var panel = SkillUpgradePanels[i];
            var level = SkillUpgradeRules.LevelOf(SkillLevels, skill.Id);
            var target = level + 1;
            var cost = SkillUpgradeRules.GetSkillUpgradeCost(skill, target);
            var bonus = SkillUpgradeRules.BonusText(skill.BaseValue, level, localization?.Culture);
            panel.SetSkillLevel(level, bonus, cost, owned >= cost, SkillUpgradeRules.IsAtMaximum(skills, level));
            panel.SetOnUpgradeClicked(() => Pending = UpgradeSkillAsync(skill, target, skills!.CostCurrencyId, panel));
        }

        CharacterAttributesUI?.Init();
        if (ResetButton is not null)
        {
            ResetButton.OnClick.RemoveListener(OnResetClicked);
            ResetButton.OnClick.AddListener(OnResetClicked);
            ResetButton.SceneObject.SetActive(SkillLevels.Any(l => l.Level != 0));
        }

        SetResetPrice();
    }

    /// <summary>
    /// Buys the next level of a skill. Nothing is sent while another request waits, at the backend's last level or
    /// when the player cannot pay; the level-up plays only once the backend accepted, and a refusal says so.
    /// </summary>
    public async Task<bool> UpgradeSkillAsync(SkillsData.SkillCsvModel skill, int targetLevel, Guid currencyId, CharacterSkillUpgradePanelUI? panel = null)
    {
        ArgumentNullException.ThrowIfNull(skill);
        if (Awaiting || api is null || currencies is null || SkillUpgradeRules.IsAtMaximum(Skills, targetLevel - 1)
            || currencies.GetCurrencyCount(currencyId) < SkillUpgradeRules.GetSkillUpgradeCost(skill, targetLevel))
        {
            return false;
        }

        var answer = await SendAsync(() => api.UpgradeSkillAsync(skill.Id, targetLevel), $"Skill {skill.Id} upgrade to {targetLevel}", "SkillUpgradeFailed", UpgradeFailedText).ConfigureAwait(true);
        if (answer is null)
        {
            return false;
        }

        currencies.UpdateCollection(answer.ModifiedCurrencies);
        if (saveService?.ProgressSaveCache is { } cache)
        {
            cache.SkillLevels = SkillUpgradeRules.AfterUpgrade(cache.SkillLevels, skill.Id, SkillUpgradeRules.GetSkillUpgradeCost(skill, targetLevel));
        }

        RefreshPanels();
        signalBus?.Fire(new EquipmentCollectionSignals.SkillChanged());
        panel?.PlayLevelUpAnimation();
        return true;
    }

    /// <summary>Sets every skill back to level 0 for the reset price; the backend gives back what they cost.</summary>
    public async Task<bool> ResetSkillsAsync()
    {
        var price = Skills?.ResetCost ?? [];
        if (Awaiting || api is null || currencies is null || !currencies.HasEnoughCurrency(price))
        {
            return false;
        }

        var answer = await SendAsync(api.ResetSkillAsync, "Skill reset", "SkillResetFailed", ResetFailedText).ConfigureAwait(true);
        if (answer is null)
        {
            return false;
        }

        currencies.UpdateCollection(answer.ModifiedCurrencies);
        SkillUpgradeRules.Reset(saveService?.ProgressSaveCache?.SkillLevels);
        RefreshPanels();
        signalBus?.Fire(new EquipmentCollectionSignals.SkillChanged());
        return true;
    }

    public void ShowFloatingText(string message)
    {
        var parent = FloatingTextParent ?? this.RectTransform();
        FloatingText ??= CityFloatingText.Create(parent);
        FloatingText.Show(message, Vector2.Zero, FloatingTextSeconds);
    }

    protected override void Start() => EnsureStarted();

    protected override void OnDestroy() =>
        signalBus?.TryUnsubscribe<CurrencyCollectionSignals.ICurrencyChanged>(OnCurrencyChanged);

    /// <summary>
    /// One skill request with the in-flight mark held while it waits. Skill calls bypass the blocking indicator, so
    /// a failure (or a throw) is told here; the answer's record, or null when it failed or the window went away.
    /// </summary>
    private async Task<T?> SendAsync<T>(Func<Task<ResponseData<T>>> call, string what, string failedKey, string failedText)
        where T : class, new()
    {
        Awaiting = true;
        ResponseData<T> answer;
        try
        {
            answer = await call().ConfigureAwait(true);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            answer = ResponseData<T>.FromException(exception);
        }
        finally
        {
            Awaiting = false;
        }

        if (IsDestroyed)
        {
            return null;
        }

        if (!answer.Success)
        {
            EngineLog.Warning($"{what} refused: {answer.Error}");
            ShowFloatingText(CharacterTexts.Get(localization, failedKey, failedText));
            return null;
        }

        return answer.Data ?? new T();
    }

    private void EnsureStarted()
    {
        if (started || Skills is not { } skills)
        {
            return;
        }

        started = true;
        var list = skills.Skills ?? [];
        for (var i = 0; i < list.Length && i < SkillUpgradePanels.Count; i++)
        {
            var name = statisticAttributes?.TryGetById(list[i].StatisticAttributeId)?.Name ?? list[i].Id.ToString(CultureInfo.InvariantCulture);
            SkillUpgradePanels[i].SetStat(ItemScreenLook.LocalizedStatistic(name, resourceConfig, localization));
        }

        // Panels without a skill have nothing to sell.
        for (var i = list.Length; i < SkillUpgradePanels.Count; i++)
        {
            SkillUpgradePanels[i].SceneObject.SetActive(false);
        }

        if (skills.ResetCost is { Length: > 0 } price)
        {
            if (ResetPriceText is not null)
            {
                ResetPriceText.Text = string.Format(CultureInfo.InvariantCulture, "({0})", price[0].Count);
            }

            if (ResetPriceCurrencyImage is not null)
            {
                ResetPriceCurrencyImage.Sprite = FrameworkIcons.ForName(currencies?.GetCurrencyDefinitionById(price[0].CurrencyDefinitionId)?.Name);
                ResetPriceCurrencyImage.Color = Color.White;
            }
        }
    }

    /// <summary>The reset price's colour follows the holdings, not only what they were when the window was made.</summary>
    private void SetResetPrice()
    {
        if (ResetPriceText is not null && Skills?.ResetCost is { Length: > 0 } price && currencies is not null)
        {
            ResetPriceText.Color = currencies.HasEnoughCurrency(price) ? PayableColor : UnpayableColor;
        }
    }

    private void OnResetClicked() => Pending = ResetSkillsAsync();

    private void OnCurrencyChanged(CurrencyCollectionSignals.ICurrencyChanged signal)
    {
        if (started && !IsDestroyed && SceneObject.ActiveSelf)
        {
            RefreshPanels();
        }
    }

    private void CloseTop() => windowManager?.CloseWindow();

    private static void BuildTemplate(SceneObject root)
    {
        var canvas = CityWindowLook.Canvas(root, CityWindowLook.CityWindowSorting, FrameworkArt.Night, out _);
        var window = root.AddComponent<CharacterWindowUI>();
        var frame = UiFactory.CreateRect("Frame", canvas);
        frame.Stretch();
        window.WindowToAnim = frame.SceneObject;
        window.FloatingTextParent = frame;
        CityWindowLook.Title(frame, "Character", 24, 520);
        window.ReturnButton = CityWindowLook.ReturnButton(frame);

        // Left: the skills, four to a row, and their reset under them.
        var skills = FrameworkArt.Card(frame, "Skills", FrameworkArt.PanelEdge, 22).At(40, 140, 1220, 900);
        FrameworkArt.Caption(skills, "Caption", "<b>Skills</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(28, 14, 400, 44);
        Color[] borders = [FrameworkArt.Muted, FrameworkArt.Azure, FrameworkArt.Gold];
        for (var i = 0; i < 8; i++)
        {
            var panel = CharacterSkillUpgradePanelUI.Build(skills, 280, 370, borders);
            panel.RectTransform().PlaceInReference(new Vector2(24 + ((i % 4) * 296), 66 + ((i / 4) * 386)), new Vector2(280, 370));
            window.SkillUpgradePanels.Add(panel);
        }

        var reset = UiFactory.CreateRect("Reset", skills).At(24, 836, 600, 56);
        window.ResetButton = FrameworkArt.ActionButton(reset, "ResetButton", "Reset", FrameworkArt.Negative, 26).At(0, 0, 200, 56);
        var price = FrameworkArt.Card(reset, "ResetPrice", FrameworkArt.PanelEdge, 14).At(212, 4, 170, 48);
        price.Color = FrameworkArt.Ink;
        window.ResetPriceText = FrameworkArt.Caption(price, "Price", string.Empty, 26, TextAnchor.MiddleRight, PayableColor).At(8, 4, 106, 40);
        var icon = UiFactory.CreateImage("Currency", price, Color.Clear).At(122, 6, 36, 36);
        icon.RaycastTarget = false;
        window.ResetPriceCurrencyImage = icon;

        // Right: what the character adds up to.
        // As wide as the closed side panel's tab leaves room for: the longest names ("Stamina regeneration") fit.
        var card = FrameworkArt.Card(frame, "Attributes", FrameworkArt.PanelEdge, 22).At(1290, 140, 530, 900);
        FrameworkArt.Caption(card, "Caption", "<b>Attributes</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(28, 14, 400, 44);
        var scroll = UiFactory.CreateScrollView("CharacterAttributes", card).At(16, 66, 498, 820);
        var attributes = scroll.SceneObject.AddComponent<CharacterAttributesUI>();
        attributes.AttributeContainer = scroll.Content;
        attributes.RowTemplate = parent => PlayerStatUI.Build(parent, 458, 48);
        window.CharacterAttributesUI = attributes;

        // The side panel slides over the right edge; its popup sits above everything.
        var side = UiFactory.CreateRect("SidePanelArea", frame);
        side.Stretch(0, 40, 0, 140);
        var overlay = UiFactory.CreateRect("Overlay", frame);
        overlay.Stretch();
        window.DetailedPlayerStatsUI = DetailedPlayerStatsUI.Build(side, overlay, 560, 900);
    }
}
