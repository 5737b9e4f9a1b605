/*
 * Opens the end-of-run screens with made-up data, so they can be looked at without playing a run.
 * Each scene builder first calls Hall for the level backdrop, a signal bus and the texts, then
 * creates its window or overlay and feeds it fixed rewards, offers or moves. The nested Sandbox
 * classes answer questions about dungeons, energy, wallet and run mode with set values, so nothing
 * can enter a dungeon or spend gems through them. The localization service is null when its folder
 * is missing.
 */
using System.Numerics;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData;
using Assets.Scripts.Services.TQAPIService.Client.Responses.GameData.Gacha;
using Engine.Composition;
using Engine.Localization;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Models.Dungeons;
using Models.Rewards;
using Services.TQAPIService.Client;
using Services.TQAPIService.Client.Responses;
using Services.TQAPIService.Shared;
using Signals.Installers;
using UIs.Common;
using UIs.RunEnd;
using UIs.Tutorials;

namespace App.Dev.RunEndSandbox;

/// <summary>
/// Developer scenes of the end of a run over the first dungeon's hall: <c>--scene RunEndSandbox.Victory</c> (won
/// level with rewards), <c>.Defeat</c>, <c>.Revive</c> (two offers, one gem price short), <c>.Tutorial</c> (the
/// movement tutorial half done) and <c>.Video</c> (the rewarded-video stand-in).
/// </summary>
public static class RunEndSandbox
{
    public const string Name = "RunEndSandbox";

    [SceneBuilder(Name + ".Victory")]
    public static void Victory(Scene scene)
    {
        var (bus, localization) = Hall(scene);
        var dungeons = new SandboxDungeons();
        var window = DungeonFinishedUI.Template.Instantiate().GetComponent<DungeonFinishedUI>()!;
        // 22 energy covers the entry cost of 6 that SandboxDungeons reports.
        window.Construct(dungeons, new SandboxEnergy(22), bus, null, localization);
        window.Open();
        window.Init(new DungeonFinishedReport(Rewards(), dungeons.Level(1, 2, Difficulty.Hard, completions: 2), DungeonEndReason.VICTORY));
        // Takes the reward animations straight to their end, so it has to follow Init, which
        // brings the rewards in.
        window.ObtainedRewardsUI?.CompleteAllAnimations();
    }

    [SceneBuilder(Name + ".Defeat")]
    public static void Defeat(Scene scene)
    {
        var (bus, localization) = Hall(scene);
        var dungeons = new SandboxDungeons();
        var window = DungeonFailedUI.Template.Instantiate().GetComponent<DungeonFailedUI>()!;
        // 3 energy is less than the entry cost of 6, so the window is shown for a player who
        // cannot afford another try.
        window.Construct(dungeons, new SandboxEnergy(3), bus, null, localization);
        window.Open();
        window.Init(new DungeonFinishedReport([.. Rewards().Take(2)], dungeons.Level(1, 3, Difficulty.Normal, completions: 1), DungeonEndReason.DEFEAT));
        window.ObtainedRewardsUI?.CompleteAllAnimations();
    }

    [SceneBuilder(Name + ".Revive")]
    public static void Revive(Scene scene)
    {
        var (bus, localization) = Hall(scene);
        var canvas = UiFactory.CreateCanvas("ReviveWindow_Canvas", UIs.Window.UiSortingOrders.PopupBase + 1);
        FrameworkArt.Cover(canvas, "ModalBlocker", FrameworkArt.Shade with { A = 0.55f });
        var popupObject = RevivePopupUI.Template.Instantiate();
        popupObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = popupObject.GetComponent<RectTransform>()!;
        // Anchors and pivot all at the middle, with the zero offset that follows, centre the popup
        // on the canvas at any screen size.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        var popup = popupObject.GetComponent<RevivePopupUI>()!;
        // The wallet holds 40 gems against the offer's price of 50, which leaves it 10 short. The
        // revive call succeeds at once with an empty response, so no server is needed.
        var model = new ReviveModel(new SandboxWallet(40), null, null, new SandboxRunMode(), (_, _) => Task.FromResult(ResponseData<ReviveResponse>.FromSuccess(new ReviveResponse(), null)));
        popup.Construct(bus, model, null, localization);
        popup.Show();
        popup.Init(
        [
            new ReviveOffer { Id = Guid.NewGuid(), OfferType = OfferType.AdWatch, IronSourcePlacementName = "Revive_Dungeon" },
            new ReviveOffer { Id = Guid.NewGuid(), OfferType = OfferType.InGameCurrency, Prices = [new CurrencyWithCount(SandboxWallet.Gems, 50)] },
        ]);
        // Reports an ad closed too early, to show how the popup takes it; this comes after Init so
        // the offers are already in place.
        popup.NotifyPurchaseResult(RevivePurchaseResult.FromAd(Controllers.ShowRewardedVideoStatus.AdClosedEarly));
    }

    [SceneBuilder(Name + ".Tutorial")]
    public static void Tutorial(Scene scene)
    {
        var (bus, localization) = Hall(scene);
        var view = TutorialOverlays.Create(localization);
        view.Init(bus, null);
        var run = new TutorialRunState(1, "C0L1", false);
        // The callback passed here is empty, so releasing the held wave starts nothing.
        view.HoldWaveStart(null, run, () => { });
        if (view.MovementTutorial is MovementTutorial movement)
        {
            // These calls replace player input: one move along Z and one along X. With another
            // tutorial type they are skipped.
            movement.OnMoved(new Vector3(0, 0, 1));
            movement.OnMoved(new Vector3(1, 0, 0));
        }
    }

    [SceneBuilder(Name + ".Video")]
    public static void Video(Scene scene)
    {
        var (_, localization) = Hall(scene);
        Platform.Ads.RewardedVideoWindowUI.Open("Revive_Dungeon", TimeSpan.FromSeconds(30), localization);
    }

    private static (SignalBus Bus, LocalizationService? Localization) Hall(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scenes.ChapterOneScenes.Build(scene, "C1L1");
        var bus = new SignalBus();
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Localization");
        // A missing folder yields null rather than an error, and the windows are then built
        // without a localization service; the English locale is selected only when there is one.
        var localization = Directory.Exists(folder) ? new LocalizationService(new FileLocalizationSource(folder)) : null;
        localization?.SelectLocale("en");
        return (bus, localization);
    }

    private static List<IReward> Rewards() =>
    [
        new GalleryReward("Gold", Rarity.Common, RewardType.Currency, 240, FrameworkIcons.Coin, "Gold"),
        new GalleryReward("Gems", Rarity.Rare, RewardType.Currency, 5, FrameworkIcons.Gem, "Gems"),
        new GalleryReward("Ember Wand", Rarity.Epic, RewardType.Item, 1, FrameworkIcons.Item(3), "A wand"),
        new GalleryReward("Fire Shard", Rarity.Uncommon, RewardType.Card_Shard, 12, FrameworkIcons.Shard, "Shards"),
    ];

    /// <summary>
    /// The answers are fixed: no dungeon is the last, the next dungeon is the one asked about, and
    /// entry is refused, so the scene stays where it is.
    /// </summary>
    private sealed class SandboxDungeons : IRunEndDungeons
    {
        private readonly List<DungeonLocalData> dungeons = [];

        public IReadOnlyList<Color> DifficultyColors { get; } = [Color.FromHex("#84A3D4"), Color.FromHex("#FF814B"), Color.FromHex("#FF3D3D")];

        public DungeonLocalData Level(int chapter, int level, Difficulty difficulty, int completions)
        {
            var d = new DungeonLocalData(chapter, level, difficulty, Guid.NewGuid(), Guid.NewGuid());
            d.SetCompletionsCount(completions);
            dungeons.Add(d);
            return d;
        }

        public bool IsLastDungeon(DungeonLocalData dungeon) => false;

        public bool IsLastDungeonOfChapter(DungeonLocalData dungeon) => false;

        public bool IsChapterCompleted(int chapter, Difficulty difficulty) => true;

        public DungeonLocalData GetNextDungeon(DungeonLocalData dungeon) => dungeon;

        public int EnterDungeonCost(DungeonLocalData dungeon) => 6;

        public Task<bool> EnterDungeonAsync(int chapter, int level, Difficulty difficulty) => Task.FromResult(false);
    }

    private sealed class SandboxEnergy(int energy) : IRunEndEnergy
    {
        public event Action? Updated;

        public int CurrentEnergy => energy;

        public void Raise() => Updated?.Invoke();
    }

    private sealed class SandboxWallet(long gems) : Models.Runs.IReviveWallet
    {
        public static readonly Guid Gems = new("00000000-0000-0000-0000-00000000b001");

        /// <summary>
        /// Only the Gems id has a balance; other currencies count as 0. The revive offer's price
        /// must use this same id, or the balance would not apply to it.
        /// </summary>
        public long Count(Guid currencyDefinitionId) => currencyDefinitionId == Gems ? gems : 0;

        /// <summary>
        /// Changes are dropped, so the balance stays the same after a purchase.
        /// </summary>
        public void UpdateCollection(IReadOnlyList<CurrencyWithCount> modifiedCurrencies)
        {
        }
    }

    private sealed class SandboxRunMode : Models.Runs.ICurrentRunMode
    {
        /// <summary>
        /// Assigned once per object, so repeated reads give the same id; with the endless arena
        /// null, this id alone describes the run.
        /// </summary>
        public Guid? CurrentDungeonDifficultyAssignmentId { get; } = Guid.NewGuid();

        public Models.EndlessArena.EndlessArenaModel? CurrentEndlessArena => null;

        public void FinishEndlessArena()
        {
        }
    }
}
