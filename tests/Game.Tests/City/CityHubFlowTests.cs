/*
 * Drives the composed city hub on a HeadlessHost and checks its buttons, windows, locks, notices
 * and counters. The constructor registers the scenes, starts the composition and loads the local
 * save. A test then fires game data or edits the save where it needs to, calls LoadCity, and acts
 * through Press, Fire or Tap. Those helpers run three frames after the action, so its effects have
 * had time to appear before Find or FindAll searches the loaded scenes.
 */
using App.Boot;
using App.Signals.City;
using App.Signals.Common;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI.Controls;
using Models.Commons;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Engine.UI;
using UIs.City;
using UIs.DungeonSelection;
using UIs.Shop;
using UIs.Window;

namespace Game.Tests.City;

/// <summary>The composed hub without a backend: its buttons, locks and the windows it pools.</summary>
[Collection("Main-thread dispatcher")]
public sealed class CityHubFlowTests : IDisposable
{
    private readonly TempFolder temp = new("tq-hubflow-");
    /// <summary>
    /// Tests count time in these frames: 20 of them make one second. The height of 1080 is also
    /// used by Tap to turn world positions into window positions.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.05f, screenSize: new System.Numerics.Vector2(1920, 1080));
    private readonly CompositionRoot root;

    // Not made yet: the code under test makes it.
    private string DataDir => temp.Sub("dataDir");

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own folder, host, composition and save.
    /// </summary>
    public CityHubFlowTests()
    {
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = DataDir }));
        // Asserted here because later steps read LocalSaveData; a failed load stops the case
        // before it can fail somewhere less clear.
        Assert.True(host.Invoke(root.Project.Resolve<ILocalSaveService>().LoadLocalSave));
    }

    public void Dispose()
    {
        // The composition goes before the host it was started on, and the folder last, because
        // DataDir lies inside it.
        root.Dispose();
        host.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void Play_opens_the_play_window_whose_campaign_opens_the_map_and_back_returns()
    {
        LoadCity();
        var hub = Find<CityUI>()!;

        Press(hub.PlayButton!);
        var play = Find<PlayWindowUI>();
        Assert.NotNull(play);
        Assert.Equal([CityWindowNameEnum.PLAY], root.Project.Resolve<WindowManager>().Stack);

        Press(play!.CampaignButton!);
        // Find passes over inactive objects, so null means the play window is off the screen,
        // whether hidden or destroyed.
        Assert.Null(Find<PlayWindowUI>());
        var map = Find<DungeonSelectionMapUI>();
        Assert.NotNull(map);
        Assert.Equal(CityWindowNameEnum.DUNGEON_MAP, root.Project.Resolve<WindowManager>().CurrentOpenWindow());

        Press(map!.ReturnButton!);
        // The map's return button leads one step back, to the play window it was opened from, and
        // not straight to the hub.
        Assert.NotNull(Find<PlayWindowUI>());
    }

    [Fact]
    public void A_locked_feature_shows_its_padlock_and_says_why_above_the_tapped_button_while_play_always_works()
    {
        var bus = root.Project.Resolve<SignalBus>();
        var shopDungeon = Guid.NewGuid();
        var arenaDungeon = Guid.NewGuid();
        // Fired before LoadCity, so the hub is made with the locks already known. Each unlock
        // points to a dungeon whose chapter and level end up in the message: the shop needs 1-3,
        // the arena 1-4. No unlock names the play button, so it stays open.
        host.Invoke(() =>
        {
            bus.Fire(new LocalSaveControllerSignals.ServerGameDataDownloaded(new GetGameDataResponse
            {
                DungeonData = new DungeonDataResponse
                {
                    DungeonDefinitions = [new DungeonDefinitionResponse { Id = shopDungeon, Chapter = 1, Level = 3 }, new DungeonDefinitionResponse { Id = arenaDungeon, Chapter = 1, Level = 4 }],
                    DungeonDifficultyAssignments = [new DungeonDifficultyAssignmentResponse { Id = Guid.NewGuid(), DungeonDefinitionId = shopDungeon }, new DungeonDifficultyAssignmentResponse { Id = Guid.NewGuid(), DungeonDefinitionId = arenaDungeon }],
                },
                SystemUnlockData = new SystemUnlockData
                {
                    SystemUnlocks =
                    [
                        new SystemUnlock { UnlockableSystem = UnlockableSystem.Shop, DungeonDefinitionId = shopDungeon },
                        new SystemUnlock { UnlockableSystem = UnlockableSystem.EndlessArena, DungeonDefinitionId = arenaDungeon },
                    ],
                },
            }));
            return 0;
        });
        LoadCity();
        var hub = Find<CityUI>()!;
        Assert.True(CityArt.IsLocked(hub.ShopButton!));
        Assert.False(CityArt.IsLocked(hub.PlayButton!));
        // A locked button is drawn fully grey (1) and an open one in full colour (0).
        Assert.Equal((1f, 0f), host.Invoke(() => (hub.ShopButton!.GetComponent<Image>()!.Grayscale, hub.PlayButton!.GetComponent<Image>()!.Grayscale)));

        // Pressed twice to cover a repeated tap: the message must still be showing afterwards, and
        // no window may have opened.
        Press(hub.ShopButton!);
        Press(hub.ShopButton!);

        Assert.Equal("Complete chapter 1, level 3 to unlock.", hub.FloatingText?.Text);
        Assert.True(hub.FloatingText!.IsShowing);
        Assert.Empty(root.Project.Resolve<WindowManager>().Stack);
        var shop = host.Invoke(() => hub.ShopButton!.RectTransform().WorldRect);
        var message = host.Invoke(() => hub.FloatingText!.RectTransform().WorldRect);
        // Over the button, yet whole inside the window although the button sits at its edge.
        Assert.InRange(shop.Center.X, message.X, message.XMax);
        // World y grows upward, so a larger Y means higher on the screen.
        Assert.True(message.Y >= shop.Center.Y, "the message sits above the button");
        Assert.True(message.X >= 0 && message.XMax <= host.ScreenSize.X, $"the message {message} leaves the window");

        // The arena is locked too: its choice says why and the campaign still opens the map.
        Press(hub.PlayButton!);
        var play = Find<PlayWindowUI>()!;
        Assert.True(play.ArenaLockedBackground!.ActiveSelf);
        host.Invoke(() =>
        {
            // The padlock and its caption leave the choice's title and line readable.
            // The title fills the choice and is drawn in its middle: its line of text is what must stay clear.
            static Engine.Rendering.Rect TextOf(Label l) => l.RectTransform.WorldRect is var r && l.SceneObject.Name == "Label"
                ? new Engine.Rendering.Rect(r.X, r.Center.Y - (l.FontSize * 0.6f), r.Width, l.FontSize * 1.2f)
                : r;
            // The locked caption is left out because it is one of the marks checked against these
            // texts. For the title, TextOf keeps only a band of 1.2 font sizes around the middle:
            // at size 40 it is 48 high and starts 24 below the centre.
            var texts = play.ArenaButton!.GetComponentsInChildren<Label>().Where(l => l.SceneObject.Name is not "LockedCaption").Select(l => (l.Text, Rect: TextOf(l))).ToList();
            var marks = new[] { play.ArenaLockedBackground.Transform.Find("Padlock")!.SceneObject.GetComponent<RectTransform>()!, play.ArenaLockedBackground.Transform.Find("LockedCaption")!.SceneObject.GetComponent<RectTransform>()! };
            // Assert.All passes on an empty list, so the count makes sure that the title and the
            // line were really found.
            Assert.Equal(2, texts.Count);
            Assert.All(marks, m => Assert.All(texts, t => Assert.False(m.WorldRect.Overlaps(t.Rect), $"{m.SceneObject.Name} covers \"{t.Text}\"")));
            return 0;
        });
        // A locked arena's banner stays still and hidden.
        host.RunFrames(20);
        // Read after a full second of frames, which gives a banner that wrongly plays the time to
        // start.
        Assert.False(host.Invoke(() => play.ArenaBanner!.IsPlaying || play.ArenaBanner.ImgAnimation!.SceneObject.ActiveSelf));
        Press(play.ArenaButton!);
        Assert.Equal("Complete chapter 1, level 4 to unlock.", play.FloatingText?.CurrentTextPrefab?.Text?.Text);
        var floating = play.FloatingText!;
        Assert.True(host.Invoke(() => floating.CurrentTextPrefab!.Running && floating.CurrentTextPrefab.SceneObject.ActiveInHierarchy));

        // A second tap while the message rises starts it again from its place; the message goes with the window.
        host.RunFrames(10);
        var risen = host.Invoke(() => floating.CurrentTextPrefab!.RectTransform().AnchoredPosition);
        Press(play.ArenaButton!);
        // Ten frames let the message rise for half a second. The second press restarts it and
        // Press runs three more frames, so it is compared as lower than before, not as exactly
        // back at its start.
        Assert.True(host.Invoke(() => floating.CurrentTextPrefab!.RectTransform().AnchoredPosition.Y) < risen.Y);
        // Inactive objects are counted too, so a second message left hidden would also fail.
        Assert.Single(FindAll<UIs.Widgets.FloatingTextInUI>(includeInactive: true));
        Assert.NotNull(Find<PlayWindowUI>());
        // The campaign is pressed last to show that a locked arena and its message do not block
        // the other choice.
        Press(play.CampaignButton!);
        Assert.NotNull(Find<DungeonSelectionMapUI>());
    }

    [Fact]
    public void A_shortfall_opens_the_sources_panel_but_one_without_currencies_opens_none()
    {
        LoadCity();
        var bus = root.Project.Resolve<SignalBus>();

        // A failed request reports no currencies: it was told as a connection problem already.
        Fire(() => bus.Fire(new ShopVendorSignals.LackOfResources(null)));
        Fire(() => bus.Fire(new ShopVendorSignals.LackOfResources([])));
        Assert.Null(Find<RedirectToCurrencySource>());

        // Gems lead only to the shop, which is closed here: the panel finds nothing to offer and closes at once.
        Fire(() => bus.Fire(new ShopVendorSignals.LackOfResources([new Models.Currencies.CurrencyInstance { CurrencyName = "PremiumCurrency", Count = 60 }])));
        // A panel that opened and closed itself within the three frames of Fire counts as none,
        // since Find sees only active objects.
        Assert.Null(Find<RedirectToCurrencySource>());
    }

    [Fact]
    public void The_energy_bar_opens_one_purchase_popup_made_from_its_template()
    {
        LoadCity();
        var bar = Find<UIs.Energy.EnergyUI>()!;
        Assert.NotNull(bar.Model);

        Fire(bar.OpenPurchasePanel);
        // Asked for twice in a row, the bar must still show a single popup.
        Fire(bar.OpenPurchasePanel);

        Assert.Single(FindAll<UIs.Energy.EnergyPurchaseUI>());
        Fire(() => Find<UIs.Energy.EnergyPurchaseUI>()!.Close());
        Assert.Empty(FindAll<UIs.Energy.EnergyPurchaseUI>());
    }

    [Fact]
    public void The_buff_unlocks_notice_shows_once_and_empties_the_saved_list()
    {
        var save = root.Project.Resolve<ILocalSaveService>();
        // The list is filled before LoadCity, since the notice is shown as the hub comes up.
        host.Invoke(() =>
        {
            save.LocalSaveData!.BuffUnlocksSaveData!.UnlockedCardNames = ["Fireball"];
            return 0;
        });

        LoadCity();

        var notice = Find<BuffUnlocksUI>()!;
        Assert.NotNull(notice);
        // The list is empty while the notice is still open, so showing it is enough to clear it;
        // the exit button is not needed for that.
        Assert.Empty(save.LocalSaveData!.BuffUnlocksSaveData!.UnlockedCardNames);

        // Over the hub, not in its place: once read, the hub and its Play button are there again.
        Press(notice.ExitButton!);
        // The notice was found while active and the reference is kept, because Find would no
        // longer return it once it is hidden.
        Assert.False(notice.SceneObject.ActiveInHierarchy);
        var hub = Find<CityUI>();
        Assert.True(hub is not null, "The hub stayed hidden after the notice closed.");
        Assert.True(hub.PlayButton!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_inventory_button_points_a_new_player_to_the_equipment_tutorial(bool tutorialSeen, bool hintShown)
    {
        var save = root.Project.Resolve<ILocalSaveService>();
        host.Invoke(() =>
        {
            save.LocalSaveData!.FTUESaveData!.EQTutorialWasSeen = tutorialSeen;
            return 0;
        });

        LoadCity();

        // Searched among inactive objects as well, so the hint is found in both cases and only its
        // active state tells them apart.
        var hint = Find<UIs.FTUE.FTUELabelUI>(includeInactive: true);
        Assert.NotNull(hint);
        Assert.Equal(hintShown, host.Invoke(() => hint.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_tap_on_a_hub_button_clicks_and_a_locked_one_stays_silent()
    {
        LoadCity();
        var hub = Find<CityUI>()!;
        var played = new List<string>();
        // Subscribed after LoadCity, so sounds played while the city loads do not enter the list.
        Engine.Audio.AudioHosting.For(host).SfxPlayed += played.Add;

        Tap(hub.InventoryButton!);
        Assert.Equal([CityArt.ClickSound], played);

        host.Invoke(() =>
        {
            // The same button is used for both taps, so only its Interactable flag can account for
            // the missing second sound.
            hub.InventoryButton!.Interactable = false;
            return 0;
        });
        Tap(hub.InventoryButton!);
        // Still the one sound of the first tap; the list is not cleared in between.
        Assert.Single(played);
    }

    [Fact]
    public void A_shown_notification_dot_hops_and_comes_back_to_its_place()
    {
        LoadCity();
        var badge = FindAll<UIs.Common.SignalizableButtonUI>().First(b => b.ButtonName == "ShopButton");
        var dot = host.Invoke(() =>
        {
            badge.SetSignal(true);
            return badge.Signal!.GetComponent<RectTransform>()!;
        });
        // Read before another frame runs, so it is the place from which the hop starts.
        var rest = host.Invoke(() => dot.AnchoredPosition);
        var heights = new List<float>();
        for (var i = 0; i < 80; i++)
        {
            host.RunFrames(1);
            // The height is sampled after each frame, so the peak is found without knowing at
            // which frame it comes.
            heights.Add(host.Invoke(() => dot.AnchoredPosition.Y));
        }

        // Frames of 0.05 s: the hop (0.6 s) and most of its pause fit in four seconds.
        Assert.True(heights.Max() > rest.Y + 6f, $"the dot rose to {heights.Max():0.0}, from {rest.Y:0.0}");
        Assert.Contains(heights, h => MathF.Abs(h - rest.Y) < 0.5f);
    }

    /// <summary>
    /// Sends a click through the input injector at the button's centre, so hit testing and the
    /// button's state take part, unlike Press, which calls the button itself.
    /// </summary>
    private void Tap(Button button)
    {
        // The world's y grows upward; the window's downward.
        var centre = host.Invoke(() => button.RectTransform().WorldCenter);
        // With a window height of 1080, a centre at world y 100 is clicked at window y 980. The
        // number must match the host's screen size.
        host.Input.Injector.Click(new System.Numerics.Vector2(centre.X, 1080 - centre.Y));
        host.RunFrames(3);
    }

    [Fact]
    public void A_vendor_s_currency_counter_tapped_tells_about_its_currency()
    {
        var bus = root.Project.Resolve<SignalBus>();
        // The game data names the vendor's keys.
        var currencies = root.Project.Resolve<Models.Definitions.CurrenciesDefinitionsRepository>();
        host.RunTask(() => currencies.LoadAsync(new GetGameDataResponse
        {
            CurrencyData = new GetGameDataResponse.CurrencyDataResponse { CurrencyDefinitions = [new GetGameDataResponse.CurrencyDefinitionResponse { Id = Guid.NewGuid(), Name = "SilverKey", Type = "Key" }] },
        }));
        LoadCity();
        Fire(() => bus.Fire(new OpenCityWindowSignals.OpenRogueWindowRequest(Models.Vendors.VendorTypeEnum.CHEST)));
        host.RunFrames(3);
        var counter = FindAll<UIs.Vendors.CurrencyAmountMonitorUI>().FirstOrDefault(c => c.ItemName == "SilverKey");
        Assert.NotNull(counter);
        // No description may be open yet, so that the one found later must come from the press.
        Assert.Null(Find<UIs.Rewards.RewardDescriptionScreenUI>());

        Press(counter!.GetComponent<Button>()!);
        var description = Find<UIs.Rewards.RewardDescriptionScreenUI>();
        Assert.NotNull(description);
        var redirect = counter.GetComponent<global::App.SceneComponents.CurrencyRedirectUI>()!;
        Assert.Equal(Models.Rewards.RewardType.Currency, redirect.Reward!.GetRewardType());
        // The description has to open under the same root object as the counter that was tapped.
        Assert.Same(counter.Transform.Root, description!.Transform.Root);
    }

    [Fact]
    public void A_pack_s_contents_are_laid_out_in_the_frame_they_show_and_again_for_another_pack()
    {
        // The packs come from the authored game data, through a repository built here apart from
        // the composition's own; Build and Complete run before the offers are read.
        var data = Economy.AuthoredGameData.Load(Economy.AuthoredGameData.CatalogueBus());
        var factory = new Models.Rewards.RewardFactory(data.Manager, data.Currencies, data.Sets);
        using var chests = new Models.Vendors.ChestOfferRepository(data.Currencies, factory, data.Bus, data.Items);
        chests.Build(data.Data.GachaData!);
        chests.Complete();
        // Two packs with different numbers of rewards, so that the second showing has to change
        // the number of cells and not just their contents.
        var packs = chests.GetOffers().DistinctBy(o => o.VendorPack.PackRewardList.Count).Take(2).ToList();
        Assert.Equal(2, packs.Count);
        LoadCity();
        Fire(() => root.Project.Resolve<SignalBus>().Fire(new OpenCityWindowSignals.OpenRogueWindowRequest(Models.Vendors.VendorTypeEnum.CHEST)));
        var vendor = Find<UIs.Vendors.RogueVendorUI>()!.ChestVendor!;
        var preview = vendor.PackPreviewUI!;
        var cells = preview.PackPreviewContainerUI!;
        var rarities = preview.PackRarityChanceUI!;

        var first = true;
        foreach (var pack in packs)
        {
            host.Invoke(() =>
            {
                // Hides the panel before each showing, so the second pack is opened anew and not
                // swapped in place.
                preview.SetPanelActive(false);
                vendor.OnInfoButtonClicked(pack);
                return 0;
            });
            host.RunFrames(2);

            // The first showing lays the lists out in its first frame and then leaves them as they are; filling
            // them with another pack switches their layout on again. Either way every cell has its own grid place
            // and the list is as tall as its rows.
            Assert.Equal(!first, cells.LayoutGroup!.Enabled);
            Assert.Equal(!first, cells.ContentSizeFitter!.Enabled);
            Assert.Equal(!first, rarities.LayoutGroup!.Enabled);
            first = false;
            var shown = cells.Cells.Where(c => c.SceneObject.ActiveSelf).Select(c => c.RectTransform().AnchoredPosition).ToList();
            // Distinct positions are counted, so two cells on the same spot would make the number
            // too small.
            Assert.Equal(pack.VendorPack.PackRewardList.Count, shown.Distinct().Count());
            // Five cells to a row, rounded up: 5 cells give (5 + 4) / 5 = 1 row and 6 give 2.
            var rows = (shown.Count + 4) / 5;
            Assert.Equal(rows, shown.Select(p => p.Y).Distinct().Count());
            // Leaves up to 18 units a row for spacing: two rows may be between 2 and 2 times
            // Height plus 36 tall.
            Assert.InRange(cells.RectTransform().SizeDelta.Y, rows * UIs.Vendors.PackElementUI.Height, rows * (UIs.Vendors.PackElementUI.Height + 18));
            var rarityRows = rarities.Rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.RectTransform().AnchoredPosition.Y).ToList();
            Assert.Equal(pack.GetRarityList().Count, rarityRows.Distinct().Count());

            // Scrolling to the end moves the list, not its cells within it.
            var scroll = cells.GetComponentInParent<Engine.UI.Controls.ScrollRect>()!;
            var top = cells.RectTransform().AnchoredPosition;
            // A normalized position of 0 is the bottom end of the content.
            host.Invoke(() => scroll.VerticalNormalizedPosition = 0f);
            host.RunFrames(2);
            Assert.NotEqual(top, cells.RectTransform().AnchoredPosition);
            // Anchored positions are relative to the list, so they stay equal while the list
            // itself moves.
            Assert.Equal(shown, cells.Cells.Where(c => c.SceneObject.ActiveSelf).Select(c => c.RectTransform().AnchoredPosition));
        }

        // Counts the disablers that are themselves switched off and point at one of the three
        // layout components; three are expected after both packs.
        Assert.Equal(3, FindAll<global::App.SceneComponents.ComponentDisabler>(includeInactive: true).Count(d => !d.Enabled && (d.Target == cells.LayoutGroup || d.Target == cells.ContentSizeFitter || d.Target == rarities.LayoutGroup)));
    }

    [Fact]
    public void The_city_names_a_debug_build_under_its_buttons_and_a_release_build_has_no_such_label()
    {
        // Stays null until a scene reports itself loaded, and a null fails both Assert.False and
        // Assert.True, so a missed event cannot pass.
        bool? shownAtLoad = null;
        // Only the first load event is kept. Single throws unless the scene holds exactly one such
        // label, hidden or not.
        void OnLoaded(Scene scene, LoadSceneMode mode) => shownAtLoad ??= scene.GetRootObjects()
            .SelectMany(o => o.GetComponentsInChildren<global::App.SceneComponents.DebugMessageUI>(includeInactive: true))
            .Single().SceneObject.ActiveInHierarchy;
        host.Scenes.SceneLoaded += OnLoaded;
        LoadCity();
        host.Scenes.SceneLoaded -= OnLoaded;
        // Taken after LoadCity has run its frames, with inactive objects included, so an empty
        // list means the label is gone from the scenes and not just hidden.
        var messages = FindAll<global::App.SceneComponents.DebugMessageUI>(includeInactive: true);
        if (global::App.SceneComponents.AutoDestroyWhenReleaseBuild.IsReleaseBuild)
        {
            // Switched off as the city is made, so not even its first frame draws it, and gone after that frame.
            Assert.False(shownAtLoad);
            Assert.Empty(messages);
            return;
        }

        Assert.True(shownAtLoad);

        var label = Assert.Single(messages).Message!;
        // Only the start of the text is compared; what follows the last dash is left open.
        Assert.StartsWith("Debug build " + UIs.Common.VersionInfoUI.ApplicationVersion + " - ", label.Text, StringComparison.Ordinal);
        Assert.True(label.IsActiveAndEnabled);
        var at = label.RectTransform.WorldRect;
        Assert.All(FindAll<Button>().Where(b => b.IsActiveAndEnabled), b => Assert.False(b.RectTransform().WorldRect.Overlaps(at), b.Name));
    }

    /// <summary>
    /// Waits for the scene to load and then runs three frames, so that work done in its first
    /// frames is over when the test looks.
    /// </summary>
    private void LoadCity()
    {
        host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Startup.CityScene.Name));
        host.RunFrames(3);
    }

    private void Press(Button button)
    {
        host.Invoke(() =>
        {
            button.Press();
            return 0;
        });
        host.RunFrames(3);
    }

    private void Fire(Action fire)
    {
        host.Invoke(() =>
        {
            fire();
            return 0;
        });
        host.RunFrames(3);
    }

    /// <summary>
    /// Takes the last match in the order of scenes and root objects, or null if there is none.
    /// </summary>
    private T? Find<T>(bool includeInactive = false)
        where T : Component => FindAll<T>(includeInactive).LastOrDefault();

    /// <summary>
    /// The list is built inside Invoke, so the lazy query does not run later, outside the host,
    /// while the scenes change.
    /// </summary>
    private List<T> FindAll<T>(bool includeInactive = false)
        where T : Component => host.Invoke(() => host.Scenes.LoadedScenes
            .SelectMany(s => s.GetRootObjects())
            .SelectMany(o => o.GetComponentsInChildren<T>(includeInactive))
            .ToList());
}
