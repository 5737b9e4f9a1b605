/*
 * Builds the gallery pages for dialogs, loading, the component library and start-up, and plays
 * their demonstrations. PageOf turns a demo name into the page that hosts it, and StartMoreDemos
 * then schedules the same Open, Show and Hit methods that the page's buttons call. The Build
 * methods lay out a card and store the widgets that later calls need in nullable fields, so a call
 * that comes before its page exists does nothing. Windows opened here mostly get a canvas or scene
 * object of their own, which a close handler or a timer destroys again.
 */
using Assets.Scripts.Services.TQAPIService.Client.Responses.Announcements;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Helvard.MaterialDesign;
using Helvard.MaterialDesign.Components;
using Helvard.MaterialDesign.Components.Bars;
using Models.Announcements;
using Models.Commons;
using Models.Rewards;
using Services.TQAPIService.Shared;
using UIs.Common;
using UIs.DevRoom;
using UIs.Intro;
using UIs.Loading;
using UIs.Popups;
using UIs.Terms;
using UIs.Window;

namespace App.Dev;

/// <summary>The gallery's pages of dialogs, loading screen, component library and start-up screens.</summary>
internal sealed partial class WindowGalleryDirector
{
    /// <summary>
    /// Filled by BuildDialogsPage in button order; ShowBadges relies on the index, and does nothing
    /// but report while the list is empty.
    /// </summary>
    private readonly List<SignalizableButtonUI> badges = [];
    private SavingIconUI? savingIcon;
    private GradientBackgroundHealthBarUI? playerBar;
    private HealthBarWithThreeIndicatorsUI? threeBar;
    private BarWithValue? countdown;
    private UI5PointGradient? danger;
    private RectTransform? libraryCard;
    /// <summary>
    /// One value behind both the player and the enemy bar, as a share of full health. Hit is what
    /// changes it, and keeps it between 0.05 and 1.
    /// </summary>
    private float health = 1f;

    /// <summary>
    /// Several demos share a page: "Comic" gives "Start" and "Announcement" gives "Dialogs". A null
    /// demo means the plain gallery, which opens on "Stack", and any other name is taken to be a
    /// page name already.
    /// </summary>
    private static string PageOf(string? demo) => demo switch
    {
        null => "Stack",
        "Announcement" => "Dialogs",
        "Terms" or "FullTerms" or "Comic" or "DevRoom" => "Start",
        _ => demo,
    };

    /// <summary>
    /// Schedules the demo's opening moves on the given engine with short delays instead of running
    /// them at once. The lambdas read fields such as countdown when they fire, not when they are
    /// queued. A name without a case here schedules nothing.
    /// </summary>
    private void StartMoreDemos(string demo, TweenEngine tweens)
    {
        switch (demo)
        {
            case "Dialogs":
                tweens.DelayedCall(0.1f, ShowBadges);
                tweens.DelayedCall(0.2f, OpenNotice);
                // Held for 30 s, against 2.5 s from the button, so the toast stays in view beside
                // the notice; its canvas goes after 32.5 s.
                tweens.DelayedCall(0.3f, () => ShowToast(30f));
                break;
            case "Announcement":
                tweens.DelayedCall(0.1f, OpenAnnouncement);
                break;
            case "Loading":
                tweens.DelayedCall(0.1f, () => ShowLoadingScreen(withProgress: true));
                break;
            case "Library":
                tweens.DelayedCall(0.2f, () => Hit(0.35f));
                tweens.DelayedCall(0.2f, () => countdown?.SetTimerBar(8));
                tweens.DelayedCall(0.3f, () => savingIcon?.OnSaveStarted());
                break;
            case "Terms":
                tweens.DelayedCall(0.1f, OpenTerms);
                break;
            case "FullTerms":
                tweens.DelayedCall(0.1f, () =>
                {
                    // The terms window is opened first so that the full text comes up after it, as
                    // it would when reached from the terms.
                    OpenTerms();
                    windows.Create<UIWindow>(FullTermsWindowUI.Template);
                });
                break;
            case "Comic":
                // Scrubbed to the last panel so one picture shows the whole page.
                tweens.DelayedCall(0.1f, () => OpenComic()?.PlayableDirector?.SetTime(9.6f));
                break;
            case "DevRoom":
                tweens.DelayedCall(0.1f, OpenDevRoom);
                break;
        }
    }

    /// <summary>
    /// Creates the card that a page's widgets are placed on and returns its rect, so later At
    /// positions are relative to the card. The heading takes 30 to 90 and the caption 92 to 162,
    /// which is why the pages start their own rows at 180 or 190.
    /// </summary>
    private static RectTransform PageCard(RectTransform page, string title, string caption)
    {
        var card = FrameworkArt.Card(page, title, FrameworkArt.PanelEdge, 28);
        card.RectTransform.Stretch(60, 40, 60, 20);
        FrameworkArt.Caption(card, "Title", $"<b>{title}</b>", 44, TextAnchor.MiddleLeft).At(48, 30, 1200, 60);
        FrameworkArt.Caption(card, "Caption", caption, 26, TextAnchor.UpperLeft, FrameworkArt.Muted).At(48, 92, 1700, 70);
        return card.RectTransform;
    }

    /// <summary>
    /// Gives a window a canvas of its own with an explicit sorting order, so that it is layered by
    /// that order and not by where it was created. The caller owns the canvas and has to destroy or
    /// hide it.
    /// </summary>
    private static Canvas Overlay(string name, int order)
    {
        var canvas = UiFactory.CreateCanvas(name, order);
        canvas.OverrideSorting = true;
        return canvas;
    }

    // ---- Dialogs, announcement, toasts and badges ----
    private void BuildDialogsPage(RectTransform page)
    {
        var card = PageCard(page, "Dialogs, toasts and hub badges", "The generic dialog takes keys of the strings table; the announcement window gathers its numbered paragraphs and acknowledges once. Badges are switched by the feature that owns their name.");
        var actions = new (string Text, Action Run, Color Color)[]
        {
            ("Beta notice", OpenNotice, FrameworkArt.Gold),
            ("Announcement", OpenAnnouncement, FrameworkArt.Azure),
            ("Toast", () => ShowToast(2.5f), FrameworkArt.Positive),
            ("Switch badges", ShowBadges, FrameworkArt.Negative),
        };
        var actionRow = UiFactory.CreateRect("Actions", card).At(48, 190, 1600, 80);
        FrameworkArt.RowLayout(actionRow, 20);
        foreach (var (text, run, color) in actions)
        {
            FrameworkArt.ActionButton(actionRow, text, text, color, 26).Sized(330, 80).OnClick.AddListener(run);
        }

        FrameworkArt.Caption(card, "Hub", "<b>Hub buttons</b>", 30, TextAnchor.MiddleLeft).At(48, 320, 600, 50);
        // Each pair holds the text on the button and then the name its badge is registered under;
        // the two need not resemble each other, as Quests and TaskButton show.
        var names = new[] { ("Shop", "ShopButton"), ("Calendar", "CalendarButton"), ("Witch", "WitchButton"), ("Quests", "TaskButton"), ("Battle pass", "BattlePassCityButton") };
        var hubRow = UiFactory.CreateRect("Hub Buttons", card).At(48, 390, 1600, 110);
        FrameworkArt.RowLayout(hubRow, 30);
        foreach (var (title, name) in names)
        {
            var button = FrameworkArt.ActionButton(hubRow, title, title, FrameworkArt.Panel, 26).Sized(250, 110);
            if (button.TargetGraphic is Image plate)
            {
                plate.OutlineWidth = 3;
                plate.OutlineColor = FrameworkArt.PanelEdge;
            }

            if (button.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                label.Color = FrameworkArt.Ink;
            }

            var badge = SignalizableButtonUI.AddTo(button, name);
            // The badge variable belongs to this pass of the loop, so each click clears its own
            // button's signal and not that of the last one built.
            button.OnClick.AddListener(() =>
            {
                badge.SetSignal(false);
                Report($"{name}: seen");
            });
            badges.Add(badge);
        }
    }

    private void ShowBadges()
    {
        for (var i = 0; i < badges.Count; i++)
        {
            // Even positions are always switched on and odd ones flip. With five badges, 0, 2 and
            // 4 light up on each call while 1 and 3 alternate, so repeated presses show both
            // states, and a badge cleared by a click on its button can come back.
            badges[i].SetSignal(i % 2 == 0 || !badges[i].IsSignalShown);
        }

        Report("Badges switched by their owners");
    }

    private void OpenNotice()
    {
        // Made on its own, as the beta-ended notice is: the dialog brings its canvas.
        var dialog = windows.Create<WindowWithActionAndCloseAction>(WindowWithActionAndCloseAction.Template)!;
        // Construct hands over the localization before Init passes the string keys that need it.
        // The action button only closes the dialog; destroying the object is left to
        // OnWindowClosed.
        dialog.Construct(localization);
        dialog.Init(() => dialog.Close(), "BetaEndedTitleLabel", "BetaEndedDescriptionLabel", "BetaEndedOkButtonLabel", () => Report("Notice closed"));
        dialog.OnWindowClosed += () => SceneObject.Destroy(dialog.SceneObject);
    }

    private void OpenAnnouncement()
    {
        var canvas = Overlay("Announcement Canvas", UiSortingOrders.GalleryAnnouncement);
        var window = EventWindowUI.Template.Instantiate(canvas.Transform).GetComponent<EventWindowUI>()!;
        window.GoToDestination = CityWindowNameEnum.SHOP;
        window.Construct(new GalleryDestinations(this), new GalleryAcknowledgement(this), windows, null, new AnnouncementsModel(), null, localization);
        window.Show();
        window.ReceivePayload(new AnnouncementResponse
        {
            Id = Guid.NewGuid(),
            Title = "AnnouncementWelcomeTitle",
            StartsAt = new DateTime(2026, 12, 20, 9, 0, 0, DateTimeKind.Utc),
            EndsAt = new DateTime(2027, 1, 6, 9, 0, 0, DateTimeKind.Utc),
        });
        // Destroys the canvas and not just the window: the window is its child and goes with it,
        // and no empty overlay is left behind after each opening.
        window.OnWindowClosed += () => SceneObject.Destroy(canvas.SceneObject);
    }

    /// <summary>
    /// Treats all destinations as unlocked and only reports the choice, so the window's link can be
    /// tried without the city behind it.
    /// </summary>
    private sealed class GalleryDestinations(WindowGalleryDirector gallery) : IAnnouncementDestinations
    {
        public bool IsUnlocked(CityWindowNameEnum window) => true;

        public void ShowWindow(CityWindowNameEnum window) => gallery.Report($"Go to {window}");
    }

    private sealed class GalleryAcknowledgement(WindowGalleryDirector gallery) : IAnnouncementAcknowledgement
    {
        public Task<ResponseData<AcknowledgeAnnouncementsResponse>> AcknowledgeAnnouncementAsync(Guid announcementId)
        {
            gallery.Report("Announcement acknowledged");
            // The task is already complete, so awaiting it does not wait. The currency list is
            // empty rather than null, which lets a caller loop over it.
            return Task.FromResult(ResponseData<AcknowledgeAnnouncementsResponse>.FromSuccess(new AcknowledgeAnnouncementsResponse { ModifiedCurrencies = [] }, null));
        }
    }

    private void ShowToast(float autoHide)
    {
        var canvas = Overlay("Toast Canvas", UiSortingOrders.GalleryToast);
        var toast = ToastNotificationUI.Build(canvas, "<b>Crystals collected!</b>  Three more to open the vault.", FrameworkIcons.Gem, FrameworkArt.Azure);
        toast.AutoHide = autoHide;
        toast.Open();
        // The canvas outlives the toast's own hide time by 2.5 s, which leaves room for it to
        // leave the screen: a toast of 2.5 s is destroyed 5 s after opening. Raise autoHide and
        // this delay follows.
        FrameworkTweens.For(this).DelayedCall(autoHide + 2.5f, () => SceneObject.Destroy(canvas.SceneObject));
    }

    // ---- Loading screen and saving icon ----
    private void BuildLoadingPage(RectTransform page)
    {
        var card = PageCard(page, "Loading screen and saving icon", "Splash pictures cross-fade without repeating one before all were shown; tips never repeat on one screen. The saving icon stays a quarter second at least and keeps real time, so a save while paused does not leave it up.");
        var actions = UiFactory.CreateRect("Actions", card).At(48, 190, 1600, 80);
        FrameworkArt.RowLayout(actions, 20);
        FrameworkArt.ActionButton(actions, "Loading", "Load a scene", FrameworkArt.Gold, 26).Sized(330, 80).OnClick.AddListener(() => ShowLoadingScreen(withProgress: false));
        FrameworkArt.ActionButton(actions, "Download", "Download content", FrameworkArt.Azure, 26).Sized(330, 80).OnClick.AddListener(() => ShowLoadingScreen(withProgress: true));
        FrameworkArt.ActionButton(actions, "Save", "Save the game", FrameworkArt.Positive, 26).Sized(330, 80).OnClick.AddListener(FakeSave);
        var pictures = UiFactory.CreateRect("Splash Pictures", card).At(48, 320, 1720, 225);
        FrameworkArt.RowLayout(pictures, 30);
        foreach (var picture in FrameworkSplashArt.All)
        {
            var frame = UiFactory.CreateImage("Splash " + picture.Name, pictures, FrameworkArt.Ink, 10).Sized(400, 225);
            frame.RaycastTarget = false;
            var art = UiFactory.CreateImage("Art", frame, Color.White, 6);
            art.RectTransform.Stretch(6, 6, 6, 6);
            art.Sprite = picture;
            art.RaycastTarget = false;
        }

        // Kept in a field because FakeSave and the Library demo both signal it later; until this
        // page is built their calls do nothing.
        savingIcon = new SceneObject("Saving Icon").AddComponent<SavingIconUI>();
    }

    /// <summary>
    /// Finishes the save after 0.1 s, on purpose shorter than the quarter second the icon is said
    /// to stay, so that the minimum time can be seen at work.
    /// </summary>
    private void FakeSave()
    {
        savingIcon?.OnSaveStarted();
        FrameworkTweens.For(this).DelayedCall(0.1f, () => savingIcon?.OnSaveFinished(true));
        Report("Saved: the icon stays a quarter second");
    }

    /// <summary>
    /// Opens a loading screen that no real load drives, so a timer closes it: after 12 s with
    /// progress, after 6 s without. With progress, the value runs from 0 to 0.46 in 0.4 s and then
    /// rests there, leaving a partly filled bar to look at.
    /// </summary>
    private void ShowLoadingScreen(bool withProgress)
    {
        var screen = LoadingScreenUI.Template.Instantiate().GetComponent<LoadingScreenUI>()!;
        screen.Construct(localization);
        screen.SplashFadeTime = 0.6f;
        screen.ForceShowTooltip = true;
        var tweens = FrameworkTweens.For(this);
        if (withProgress)
        {
            var progress = 0f;
            tweens.To(() => progress, p =>
            {
                progress = p;
                // The screen can be gone before these tweens finish, as they belong to the gallery
                // and not to the screen; both callbacks therefore check before touching it.
                if (!screen.IsDestroyed)
                {
                    screen.SetProgress(p);
                }
            }, 0.46f, 0.4f);
        }

        tweens.DelayedCall(withProgress ? 12f : 6f, () =>
        {
            if (!screen.IsDestroyed)
            {
                screen.Close();
            }
        });
    }

    // ---- Component library and common widgets ----
    private void BuildLibraryPage(RectTransform page)
    {
        var card = PageCard(page, "Component library and common widgets", "The fight HUD's health bars, countdown, state-coloured button, switches, the danger overlay, a multi-graphic button and floating currency.");
        libraryCard = card;
        FrameworkArt.Caption(card, "Player", "<b>Player health</b>  (loss shows its share, then slides)", 26, TextAnchor.MiddleLeft).At(48, 180, 900, 40);
        playerBar = BuildPlayerBar(card, 48, 230);
        FrameworkArt.Caption(card, "Enemy", "<b>Enemy health</b>  (damage and healing indicators)", 26, TextAnchor.MiddleLeft).At(48, 300, 900, 40);
        threeBar = BuildThreeBar(card, 48, 350);
        var y = 430f;
        FrameworkArt.ActionButton(card, "Hit", "Hit", FrameworkArt.Negative, 26).At(48, y, 170, 70).OnClick.AddListener(() => Hit(0.2f));
        FrameworkArt.ActionButton(card, "Heal", "Heal", FrameworkArt.Positive, 26).At(238, y, 170, 70).OnClick.AddListener(() => Hit(-0.25f));
        // Shows what a hit of 0.3 would leave without changing health: 0.8 previews 0.5, and 0.2
        // previews 0 because of the floor.
        FrameworkArt.ActionButton(card, "Preview", "Preview", FrameworkArt.Azure, 26).At(428, y, 170, 70).OnClick.AddListener(() => playerBar?.SetPreviewValue(Math.Max(0, health - 0.3f)));

        FrameworkArt.Caption(card, "Countdown Caption", "<b>Countdown</b>", 26, TextAnchor.MiddleLeft).At(48, 540, 400, 40);
        countdown = BuildCountdown(card, 48, 590);
        FrameworkArt.ActionButton(card, "Restart", "Restart", FrameworkArt.Gold, 24).At(520, 585, 170, 60).OnClick.AddListener(() =>
        {
            // The bar is reset before the new 8 s are set, so a restart halfway does not build on
            // the old run.
            countdown?.ResetBar();
            countdown?.SetTimerBar(8);
        });

        FrameworkArt.Caption(card, "Switches", "<b>Settings</b>", 26, TextAnchor.MiddleLeft).At(1000, 180, 400, 40);
        var sy = 230f;
        foreach (var (name, on) in new[] { ("Music", true), ("Sound effects", true), ("Danger overlay", false) })
        {
            FrameworkArt.Caption(card, name + " Caption", name, 26, TextAnchor.MiddleLeft).At(1000, sy, 280, 64);
            var sw = SwitchToggleUI.Build(card, name);
            sw.At(1300, sy, 220, 64);
            sw.Construct(localization);
            var isDanger = name == "Danger overlay";
            sw.SwitchValue += value =>
            {
                Report($"{name}: {(value ? "on" : "off")}");
                // The overlay is created at the end of this method, after the switches, so the
                // field is tested when the switch changes and not captured here.
                if (isDanger && danger is not null)
                {
                    // Starts from the current Power, so flipping the switch back halfway through
                    // fades from where the overlay is and does not jump.
                    FrameworkTweens.For(this).To(() => danger.Power, p => danger.Power = p, value ? 1f : 0f, 0.4f);
                }
            };
            sw.Init(on);
            sy += 84;
        }

        var modular = FrameworkArt.ActionButton(card, "Modular", "Hold me", FrameworkArt.Night, 26).At(1000, 500, 300, 80);
        if (modular.TargetGraphic is Image modularPlate)
        {
            modularPlate.OutlineWidth = 3;
            modularPlate.OutlineColor = FrameworkArt.Azure;
        }

        var look = modular.SceneObject.AddComponent<ModularButton>();
        look.Button = modular;
        look.Label = modular.GetComponentInChildren<Label>(includeInactive: true);
        look.Border = modular.TargetGraphic as Image;
        look.NormalTextColor = FrameworkArt.Ink;
        look.PressedTextColor = FrameworkArt.Night;
        look.NormalBorderColor = FrameworkArt.Night;
        look.PressedBorderColor = FrameworkArt.Gold;
        var glow = UiFactory.CreateImage("Glow", modular, FrameworkArt.Gold with { A = 0.35f }, 26);
        // Negative insets make the glow reach 8 units past the button on each side. As first
        // sibling it is drawn before the label, and it takes no raycasts, so the larger area does
        // not widen the button.
        glow.RectTransform.Stretch(-8, -8, -8, -8);
        glow.RaycastTarget = false;
        glow.Transform.SetSiblingIndex(0);
        look.Glow = glow.SceneObject;
        // Starts hidden; ModularButton holds the reference through look.Glow.
        glow.SceneObject.SetActive(false);

        var multi = UiFactory.CreateImage("Multi", card, FrameworkArt.Night, 20).At(1320, 500, 300, 80);
        multi.OutlineWidth = 3;
        multi.OutlineColor = FrameworkArt.Gold with { A = 0.7f };
        var gem = UiFactory.CreateImage("Gem", multi, FrameworkArt.Azure).At(20, 12, 56, 56);
        gem.Sprite = FrameworkIcons.Gem;
        gem.RaycastTarget = false;
        var caption = FrameworkArt.Caption(multi, "Caption", "<b>Collect</b>", 26, TextAnchor.MiddleLeft).At(92, 0, 200, 80);
        // A button's TargetGraphic is a single graphic, so the gem and the caption get colour sets
        // of their own here, while the plate stays the button's target. The gem ignores raycasts
        // so that a press on it lands on the plate.
        multi.SceneObject.AddComponent<MultiImageTargetGraphics>().TargetColors =
        [
            new ButtonColors(gem, Color.White, FrameworkArt.Gold, FrameworkArt.Gold, Color.White, FrameworkArt.Muted),
            new ButtonColors(caption, FrameworkArt.Ink, FrameworkArt.Gold, FrameworkArt.Gold, FrameworkArt.Ink, FrameworkArt.Muted),
        ];
        var button = multi.SceneObject.AddComponent<MultiImageButton>();
        button.TargetGraphic = multi;
        button.OnClick.AddListener(() => SpawnFloatingCurrency(card, 1470, 480));

        var overlay = Overlay("Danger Overlay", UiSortingOrders.GalleryDangerOverlay);
        danger = new SceneObject("Danger", overlay.Transform).AddComponent<UI5PointGradient>();
        danger.RectTransform.Stretch();
        danger.OutsideColor = FrameworkArt.Negative with { A = 0.75f };
        danger.InsideColor = Color.Clear;
        danger.Power = 0;
        overlay.SceneObject.SetActive(true);
        // Kept so that OnDisable can hide the overlay, which sits on a separate canvas and not
        // under the page's card.
        libraryOverlay = overlay.SceneObject;
    }

    private SceneObject? libraryOverlay;

    /// <summary>
    /// Takes a share of full health; a negative amount heals. From 1, Hit(0.35f) leaves 0.65,
    /// Hit(-0.25f) brings 0.9, and another stops at 1. The floor of 0.05 keeps a sliver visible
    /// however often Hit is pressed.
    /// </summary>
    private void Hit(float amount)
    {
        health = Math.Clamp(health - amount, 0.05f, 1f);
        playerBar?.SetBarValue(health);
        threeBar?.SetBarValue(health);
        Report($"Health {health:P0}");
    }

    /// <summary>
    /// Builds two sliders, with the difference slider inside the health slider's fill. It runs from
    /// right to left, so a loss is drawn at the edge where health ends, and its 0 to 1 range spans
    /// the fill's rect and not the whole frame.
    /// </summary>
    private static GradientBackgroundHealthBarUI BuildPlayerBar(RectTransform parent, float x, float y)
    {
        var frame = UiFactory.CreateImage("Player Bar", parent, FrameworkArt.Night, 14).At(x, y, 880, 44);
        frame.OutlineWidth = 2;
        frame.OutlineColor = FrameworkArt.PanelEdge;
        var health = BarSlider(frame, "Health", Color.FromHex("#D64545"));
        var fill = health.FillRect!;
        // Without a track, because an opaque one would cover the health fill that this slider lies
        // on.
        var difference = BarSlider(fill.GetComponent<Image>()!, "Difference", Color.FromHex("#F2D16B"), withTrack: false);
        difference.Direction = SliderDirection.RightToLeft;
        // Takes back the inset of 4 that BarSlider applies, so the difference lines up with the
        // fill's edges.
        difference.RectTransform().Stretch();
        difference.SetValueWithoutNotify(0);
        var bar = frame.SceneObject.AddComponent<GradientBackgroundHealthBarUI>();
        bar.HealthBarSlider = health;
        bar.DifferenceBarSlider = difference;
        bar.DifferenceBar = difference.FillRect!.GetComponent<Image>();
        bar.DifferenceBarColor = Color.FromHex("#F2D16B");
        bar.PreviewColor = Color.White with { A = 0.55f };
        bar.HighlightDuration = 0.45f;
        bar.AnimationDuration = 0.5f;
        // Set without notifying, as this is the starting state and not a change in health.
        health.SetValueWithoutNotify(1);
        return bar;
    }

    /// <summary>
    /// Makes a slider that only displays a value: it is not interactable, and with no transition it
    /// is not tinted for being disabled. Callers set values from 0 to 1.
    /// </summary>
    private static Slider BarSlider(Component parent, string name, Color fill, bool withTrack = true)
    {
        var root = UiFactory.CreateRect(name, parent);
        root.Stretch(4, 4, 4, 4);
        if (withTrack)
        {
            var track = UiFactory.CreateImage("Track", root, FrameworkArt.Panel, 10);
            track.RectTransform.Stretch();
            track.RaycastTarget = false;
        }

        var area = UiFactory.CreateRect("Fill Area", root);
        area.Stretch();
        var image = UiFactory.CreateImage("Fill", area, fill, 10);
        image.RectTransform.Stretch();
        image.RaycastTarget = false;
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = image.RectTransform;
        slider.Interactable = false;
        slider.Transition = Transition.None;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        return slider;
    }

    private static HealthBarWithThreeIndicatorsUI BuildThreeBar(RectTransform parent, float x, float y)
    {
        var frame = UiFactory.CreateImage("Enemy Bar", parent, FrameworkArt.Night, 14).At(x, y, 880, 44);
        frame.OutlineWidth = 2;
        frame.OutlineColor = FrameworkArt.PanelEdge;
        // Layers are siblings under the frame, so the order of the calls below is the drawing
        // order: background, healing, damage, and health on top. Moving a call changes which bar
        // hides which.
        Image Layer(string name, Color color, FillMethod method, int origin)
        {
            var image = UiFactory.CreateImage(name, frame, color, 10);
            image.RectTransform.Stretch(4, 4, 4, 4);
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.RaycastTarget = false;
            return image;
        }

        var background = Layer("Background", FrameworkArt.Positive with { A = 0.5f }, FillMethod.Horizontal, 0);
        background.FillAmount = 1;
        var healing = Layer("Healing", FrameworkArt.Positive, FillMethod.Horizontal, 0);
        // The one layer with origin 1, so it fills from the opposite end to the other three.
        var damage = Layer("Damage", Color.FromHex("#F2D16B"), FillMethod.Horizontal, 1);
        var healthImage = Layer("Health", Color.FromHex("#9B59D0"), FillMethod.Horizontal, 0);
        healthImage.FillAmount = 1;
        damage.FillAmount = 0;
        healing.FillAmount = 0;
        var bar = frame.SceneObject.AddComponent<HealthBarWithThreeIndicatorsUI>();
        bar.HealthBar = healthImage;
        bar.DamageBar = damage;
        bar.HealingBar = healing;
        bar.BackgroundBar = background;
        return bar;
    }

    /// <summary>
    /// The label is created after the fill so that it is drawn over it. Its first text, "8 s",
    /// matches the 8 passed to SetTimerBar by the demo and the Restart button; change them
    /// together.
    /// </summary>
    private static BarWithValue BuildCountdown(RectTransform parent, float x, float y)
    {
        var frame = UiFactory.CreateImage("Countdown", parent, FrameworkArt.Night, 14).At(x, y, 440, 50);
        var fill = UiFactory.CreateImage("Fill", frame, FrameworkArt.Gold, 10);
        fill.RectTransform.Stretch(4, 4, 4, 4);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1;
        fill.RaycastTarget = false;
        var label = FrameworkArt.Caption(frame, "Time", "8 s", 24, TextAnchor.MiddleCenter, FrameworkArt.Ink);
        label.ShadowColor = FrameworkArt.Night;
        label.RectTransform.Stretch();
        var bar = frame.SceneObject.AddComponent<BarWithValue>();
        bar.Bar = fill;
        bar.TimeLeft = label;
        return bar;
    }

    /// <summary>
    /// Called with 1470, 480: the middle of the Collect button (1320 plus half of 300) and just
    /// above its top edge at 500. The amount stands in the sign, in the reward and in the report,
    /// so all three must change together.
    /// </summary>
    private void SpawnFloatingCurrency(RectTransform parent, float x, float y)
    {
        var root = UiFactory.CreateRect("Floating Gold", parent).At(x, y, 120, 60);
        var sign = FrameworkArt.Caption(root, "Sign", "<b>+5</b>", 30, TextAnchor.MiddleLeft, FrameworkArt.Gold).At(0, 0, 60, 60);
        var icon = UiFactory.CreateImage("Icon", root, Color.White).At(60, 4, 52, 52);
        icon.RaycastTarget = false;
        var floating = root.SceneObject.AddComponent<FloatingCurrencyUI>();
        floating.CurrencyImage = icon;
        floating.FloatingPositionOffset = 90;
        // Comes after the image and offset are set, so that Initialize finds them in place.
        floating.Initialize(new GalleryReward("Gold", Rarity.Common, RewardType.Currency, 5, FrameworkIcons.Coin, "Gold"));
        _ = sign;
        Report("Collected 5 gold");
    }

    // ---- Terms, comic, version and developer room ----
    private void BuildStartPage(RectTransform page)
    {
        var card = PageCard(page, "Start-up and developer screens", "The first-run terms with a tappable link to the full terms, the intro comic (three quick taps skip it), and the developer room's panel.");
        FrameworkArt.ActionButton(card, "Terms", "Terms of service", FrameworkArt.Gold, 26).At(48, 190, 330, 80).OnClick.AddListener(OpenTerms);
        // Wrapped in a lambda because OpenComic returns the comic, while the listener expects a
        // method without a result.
        FrameworkArt.ActionButton(card, "Comic", "Intro comic", FrameworkArt.Azure, 26).At(398, 190, 330, 80).OnClick.AddListener(() => OpenComic());
        FrameworkArt.ActionButton(card, "Dev Room", "Developer room", FrameworkArt.Negative, 26).At(748, 190, 330, 80).OnClick.AddListener(OpenDevRoom);
        FrameworkArt.Caption(card, "Version", "Build " + VersionInfoUI.ApplicationVersion, 24, TextAnchor.MiddleLeft, FrameworkArt.Muted).At(48, 320, 600, 40);
    }

    private void OpenTerms()
    {
        var terms = windows.Create<TermsOfServiceUI>(TermsOfServiceUI.Template)!;
        terms.Construct(null, null, localization);
        terms.Init(windows, seenIntro: false, introEnabled: false);
        // Accepting is what removes the window here; the terms are built without their first two
        // services, so nothing but the report records the choice.
        terms.Accepted = () =>
        {
            Report("Terms accepted");
            SceneObject.Destroy(terms.SceneObject);
        };
    }

    /// <summary>
    /// Returns the comic so that the demo can move its timeline; the button ignores the result. The
    /// object destroys itself through Ended, whichever caller opened it.
    /// </summary>
    private ComicTimelineUI? OpenComic()
    {
        var comic = ComicTimelineUI.Template.Instantiate().GetComponent<ComicTimelineUI>()!;
        comic.Ended += () =>
        {
            Report("Intro ended");
            SceneObject.Destroy(comic.SceneObject);
        };
        return comic;
    }

    private void OpenDevRoom()
    {
        var canvas = Overlay("Developer Room", UiSortingOrders.GalleryDeveloperRoom);
        ControlPanelUI.Build(new SceneObject("Control Panel", canvas.Transform));
    }

    /// <summary>
    /// The danger overlay would stay on screen after the gallery is disabled, since it has its own
    /// canvas. The field is null if the library page was not built, and then there is nothing to
    /// hide.
    /// </summary>
    protected override void OnDisable() => libraryOverlay?.SetActive(false);
}
