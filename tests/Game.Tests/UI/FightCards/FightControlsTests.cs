/*
 * Checks how touches, keys and mouse drags become fight actions, and how the control panel and
 * movement controls answer them. The gesture and tile tests drive a bare widget by hand, ticking
 * time in steps of 1/64 s. The others build the HUD in a FrameworkWorld, inject input or press
 * widgets, step frames, and then compare what reached a signal bus, an event or a recording
 * receiver. Frames must pass between input and assert, because input is handled as the world
 * advances.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Input;
using Engine.UI;
using Game.Tests.Combat;
using Game.Tests.UI.Framework;
using Models.Cards;
using UIs.Fight;
using Views.Fight;

namespace Game.Tests.UI.FightCards;

/// <summary>The look zone's gestures, the desktop keys and the control panel.</summary>
public sealed class FightControlsTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Positive y is up. (12, -8) is 14.4 long and so within the 20 of a tap. (200, -199) is a
    /// swipe to the right because x is larger by just 1, while equal travel on both axes has no
    /// dominant direction and raises nothing. The last three rows fail on one limit each: 0.5 s is
    /// too slow for a swipe, 30 is too far for a tap and too short for a swipe, and 5 is near
    /// enough for a tap but held too long.
    /// </summary>
    public static TheoryData<float, float, float, string> Gestures => new()
    {
        // Travel x, travel y, seconds held: what the zone raises (with the default thresholds 0.1 s / 20 for a
        // tap and 0.33 s / 50 for a swipe).
        { 0f, 0f, 0.05f, "tap" },
        { 12f, -8f, 0.08f, "tap" },
        { 0f, 120f, 0.2f, "UP" },
        { 10f, -90f, 0.2f, "DOWN" },
        { -80f, 30f, 0.2f, "LEFT" },
        { 200f, -199f, 0.2f, "RIGHT" },
        { 80f, 80f, 0.2f, "" },
        { -60f, 60f, 0.2f, "" },
        { 0f, -300f, 0.5f, "" },
        { 30f, 0f, 0.2f, "" },
        { 5f, 0f, 0.2f, "" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_touch_is_a_tap_a_swipe_in_its_dominant_direction_or_only_look_deltas(float x, float y, float seconds, string expected)
    {
        var zone = new VirtualTouchZoneUI();
        var raised = new List<string>();
        var moved = Vector2.Zero;
        zone.OnTap += () => raised.Add("tap");
        zone.OnSwipe += d => raised.Add(d.ToString());
        zone.OnMove += d => moved += d;

        var start = new Vector2(500, 400);
        zone.HandlePointerDown(start, Vector2.Zero);
        // Time is rounded to whole steps of 1/64 s, so 0.05 s becomes 3 steps (0.047 s) and 0.2 s
        // becomes 13 (0.203 s). Both stay on the same side of the thresholds as the value in the
        // row.
        var frames = (int)MathF.Round(seconds / (1f / 64f));
        for (var i = 0; i < frames; i++)
        {
            zone.Tick(1f / 64f);
            // The position moves evenly towards the end point and each delta is an equal share of
            // the travel, so the deltas add up to (x, y). The sum is compared to two decimals
            // because the shares are rounded floats.
            zone.HandleDrag(start + (new Vector2(x, y) * ((i + 1f) / frames)), new Vector2(x, y) / frames);
        }

        zone.HandlePointerUp(start + new Vector2(x, y));

        Assert.Equal(expected, string.Join(",", raised));
        // Look deltas are raised whatever the gesture turns out to be, so a tap or a swipe has
        // also moved the view by its full travel.
        Assert.Equal(x, moved.X, 2);
        Assert.Equal(y, moved.Y, 2);
        Assert.False(zone.PointerDown);
    }

    [Fact]
    public void A_press_held_when_the_zone_is_switched_off_is_released_and_the_next_press_after_it_is_back_starts_afresh()
    {
        var zone = new VirtualTouchZoneUI();
        var raised = new List<string>();
        zone.OnTap += () => raised.Add("tap");
        zone.OnSwipe += d => raised.Add(d.ToString());
        zone.HandlePointerDown(Vector2.Zero, Vector2.Zero);
        zone.Tick(0.05f);

        zone.DisableJoystick();
        Assert.False(zone.PointerDown);
        // Time must not build up while the zone is off, or the next press would begin with an old
        // duration.
        zone.Tick(1f);
        Assert.Equal(0f, zone.TouchTime);
        // After 0.05 s, a release 100 below the start would be a DOWN swipe if the press were
        // still held. Since switching off dropped the press, nothing is raised.
        zone.HandlePointerUp(new Vector2(0, -100));
        zone.HandlePointerDown(Vector2.Zero, Vector2.Zero);
        Assert.False(zone.PointerDown);
        // A swipe raised from code is blocked as well while the zone is off, not just one made by
        // touch.
        zone.RaiseSwipe(SwipeDirection.UP);
        Assert.Empty(raised);

        zone.EnableJoystick();
        zone.HandlePointerDown(Vector2.Zero, Vector2.Zero);
        zone.Tick(0.05f);
        zone.HandlePointerUp(new Vector2(0, -100));
        // The same movement now counts, and the single entry shows that nothing from the dropped
        // press was carried over.
        Assert.Equal(["DOWN"], raised);
    }

    /// <summary>
    /// The hold limit lies between the two rows. The longer press raises the selection while it is
    /// still held and the click on release; the shorter one raises the click alone.
    /// </summary>
    [Theory]
    [InlineData(0.6f, "selected,clicked")]
    [InlineData(0.3f, "clicked")]
    public void A_held_press_on_a_tile_selects_it_once_and_every_release_is_a_tap(float held, string expected)
    {
        var tile = new InGameCardItemUI();
        tile.Init(FightRig.Card("Rage"));
        var raised = new List<string>();
        tile.CardItemUISelected += _ => raised.Add("selected");
        tile.CardItemUIClicked += _ => raised.Add("clicked");

        tile.PointerDown();
        // The loop runs 39 ticks for 0.6 s (0.609 s in all) and 20 for 0.3 s (0.3125 s). Ticks go
        // on after the selection has been raised, which checks that it is raised once and not on
        // each later tick.
        for (var t = 0f; t < held - 1e-4f; t += 1f / 64f)
        {
            tile.Tick(1f / 64f);
        }

        tile.PointerUp();
        Assert.Equal(expected, string.Join(",", raised));
    }

    [Fact]
    public void The_desktop_table_holds_every_fight_key_once_and_the_number_keys_map_to_the_four_slots()
    {
        // Rows with Key.None have no key to press, so they are left out before checking for
        // duplicates.
        var keys = DesktopControls.Table.Where(r => r.Key != Key.None).Select(r => r.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal([Key.W, Key.A, Key.S, Key.D, Key.Space, Key.Q, Key.E, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Tab, Key.Escape], keys);
        // Slots count from 0, so Digit1 is slot 0 and Digit4 is slot 3. A key without a slot gives
        // -1.
        Assert.Equal([0, 1, 2, 3, -1], new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 }.Select(DesktopControls.HandSlotOf));
        Assert.Contains("Esc", DesktopControls.HelpText(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_number_key_names_the_slot_whose_card_a_click_plays()
    {
        var player = FightRig.Player(FightRig.Bus(), FightRig.Clock());
        player.Stats.MaxMana.BaseValue = 3;
        player.SkillsModel.SetStoredMana(3);
        var played = new List<PlayerCard>();
        var actions = new RecordingCommands();
        var widgets = world.Run(() =>
        {
            var hud = FightHudBuilder.Build(FightRig.Bus());
            var built = FightCardsHudBuilder.Build(hud.Hud, FightRig.Bus(), commands: [actions]);
            built.Hand.Init(player);
            built.Hand.OnPlayerCardClicked += played.Add;
            return built;
        });
        var cards = world.Run(() =>
        {
            var skills = player.SkillsModel;
            foreach (var name in new[] { "First", "Second" })
            {
                skills.AddCardToDeck(FightRig.Card(name));
                // The card just added is the last in the deck, so taking the last one moves each
                // named card to the hand in turn.
                skills.FromDeckToHand(skills.CardsInDeck[^1]);
            }

            return skills.CardsInHand.ToList();
        });
        // Gives the hand time to lay out the two cards, since the click below aims at where the
        // second one rests.
        world.Frames(40);

        world.Host.Input.Injector.PressKey(Key.Digit2);
        world.Frames(3);
        var rect = world.Run(() => widgets.Hand.CardContainerList[1]!.RectTransform);
        // World positions grow upwards and window pixels grow downwards, so y is flipped within
        // the 1080 high window: a centre at 100 is clicked at 980.
        world.Host.Input.Injector.Click(world.Run(() => new Vector2(rect.WorldCenter.X, 1080 - rect.WorldCenter.Y)));
        world.Frames(3);

        Assert.Equal([FightAction.PlayCard2], actions.Received);
        Assert.Same(cards[1], world.Run(() => widgets.Hand.ReadyCardAt(1)));
        // The key has only reached the recorder as PlayCard2, and the click has played the card.
        // One entry here means that the two together played it once.
        Assert.Equal([cards[1]], played);
        // Two cards are in the hand, so slot 2 is empty and gives null.
        Assert.Null(world.Run(() => widgets.Hand.ReadyCardAt(2)));
    }

    /// <summary>
    /// W is a fight key but raises no action, even with the controls open. Digit5 and F are not in
    /// the key table, so they raise nothing either.
    /// </summary>
    public static TheoryData<Key, bool, string> KeyActions => new()
    {
        // Key, movement controls open, the action that reaches the receivers ("" for none).
        { Key.Space, true, "Dash" },
        { Key.Q, true, "TargetLeft" },
        { Key.E, true, "TargetRight" },
        { Key.Digit1, true, "PlayCard1" },
        { Key.Digit2, true, "PlayCard2" },
        { Key.Digit3, true, "PlayCard3" },
        { Key.Digit4, true, "PlayCard4" },
        { Key.Tab, true, "ToggleStatistics" },
        { Key.Escape, true, "Back" },
        { Key.W, true, "" },
        { Key.Digit5, true, "" },
        { Key.F, true, "" },

        // Closed controls (a tutorial, the end screen) take no swipes, so neither the keys that stand for them; the hand still plays.
        { Key.Space, false, "" },
        { Key.Q, false, "" },
        { Key.E, false, "" },
        { Key.Digit3, false, "PlayCard3" },
        { Key.Escape, false, "Back" },
    };

    [Theory]
    [MemberData(nameof(KeyActions))]
    public void Each_fight_key_reaches_the_receivers_as_its_action(Key key, bool controlsOpen, string expected)
    {
        var actions = RecordedHud(controlsOpen);

        world.Host.Input.Injector.PressKey(key);
        world.Frames(3);

        Assert.Equal(expected, string.Join(",", actions.Received));
    }

    /// <summary>
    /// Window y grows downwards, so a drag by -200 goes up the screen and is the Dash, while +200
    /// is the ChargeUp. Three frames last 0.15 s, within the 0.33 s of a swipe; twelve last 0.6 s
    /// and are too slow.
    /// </summary>
    public static TheoryData<float, float, int, bool, string> MouseActions => new()
    {
        // Drag in window pixels from the middle of the view (0, 0 is a click), frames it takes, movement controls
        // open, the action that reaches the receivers ("" for none; a frame is 0.05 s).
        { 0f, -200f, 3, true, "Dash" },
        { 0f, 200f, 3, true, "ChargeUp" },
        { -200f, 0f, 3, true, "TargetLeft" },
        { 200f, 0f, 3, true, "TargetRight" },
        { 0f, 0f, 0, true, "LookTap" },

        // A slow drag only turns the view; closed controls take neither drags nor clicks.
        { 0f, -200f, 12, true, "" },
        { 0f, -200f, 3, false, "" },
        { 0f, 0f, 0, false, "" },
    };

    [Theory]
    [MemberData(nameof(MouseActions))]
    public void A_quick_drag_or_a_click_over_the_view_reaches_the_receivers_as_its_action(float x, float y, int frames, bool controlsOpen, string expected)
    {
        var actions = RecordedHud(controlsOpen);

        var from = new Vector2(960, 480);
        if (frames == 0)
        {
            world.Host.Input.Injector.Click(from);
        }
        else
        {
            world.Host.Input.Injector.Drag(from, from + new Vector2(x, y), frames);
        }

        // The drag takes the given number of frames, and the four extra ones let the release be
        // handled before the assert.
        world.Frames(frames + 4);
        Assert.Equal(expected, string.Join(",", actions.Received));
    }

    [Fact]
    public void The_back_key_with_nothing_open_opens_the_right_panel_which_pauses_and_its_close_button_shuts_it_again()
    {
        var bus = FightRig.Bus();
        var toggles = new List<bool>();
        bus.Subscribe<PlayerHudSignals.RightPanelToggleClicked>(s => toggles.Add(s.Value));
        var panel = world.Run(() =>
        {
            var hud = FightHudBuilder.Build(bus);
            return FightCardsHudBuilder.Build(hud.Hud, bus).ControlPanel;
        });
        world.Frames(2);

        // With the panel shut, the back key asks for it to open. The request is a signal with the
        // value true, and the panel itself does not move until it is told to.
        world.Host.Input.Injector.PressKey(Key.Escape);
        world.Frames(2);
        Assert.Equal([true], toggles);

        // The controller answers the toggle by sliding the panel in; the back key then closes it.
        world.Run(() => ((IPlayerControlPanel)panel).ToggleRightPanel(true));
        // Lets the slide finish, so that the next back key finds the panel open and asks for false
        // instead of true.
        world.Frames(12);
        world.Host.Input.Injector.PressKey(Key.Escape);
        world.Frames(2);
        Assert.Equal([true, false], toggles);
    }

    /// <summary>
    /// Each buff gets a 160 x 160 cell under the icons' parent, holding a 128 x 128 image. The
    /// panel passes the cell height and the number of buffs to the card grid, which needs both to
    /// reserve the space.
    /// </summary>
    [Fact]
    public void Buff_icons_stack_in_the_right_panel_and_the_card_grid_leaves_room_for_them()
    {
        var panel = world.Run(() =>
        {
            var hud = FightHudBuilder.Build(FightRig.Bus());
            return FightCardsHudBuilder.Build(hud.Hud, FightRig.Bus()).ControlPanel;
        });
        world.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                var image = UiFactory.CreateImage("Icon", panel, Engine.Rendering.Color.White);
                ((IPlayerControlPanel)panel).CreateBuff(image, new Models.Combat.Effects.HealEffect());
            }
        });

        Assert.Equal(3, panel.BuffCount);
        Assert.Equal(160f, panel.InGameCardsGridUI!.SecondaryItemHeight);
        Assert.Equal(3, panel.InGameCardsGridUI.SecondaryItemCount);
        // Child 2 is the cell of the third buff, so the sizes are checked on the last one added.
        var buff = world.Run(() => panel.BuffIconsParent!.Transform.GetChild(2).SceneObject);
        Assert.Equal(new Vector2(160, 160), world.Run(() => buff.GetComponent<RectTransform>()!.SizeDelta));
        Assert.Equal(new Vector2(128, 128), world.Run(() => buff.Transform.Find("BuffImage")!.SceneObject.GetComponent<RectTransform>()!.SizeDelta));
    }

    [Fact]
    public void Giving_up_unpauses_then_kills_the_player_and_a_successful_revive_opens_the_right_panel()
    {
        var bus = FightRig.Bus();
        var fired = new List<string>();
        bus.Subscribe<PlayerSignals.UnpauseAll>(() => fired.Add("unpause"));
        bus.Subscribe<PlayerSignals.PlayerKilled>(() => fired.Add("killed"));
        bus.Subscribe<PlayerHudSignals.RightPanelToggleClicked>(s => fired.Add("panel " + s.Value));
        var panel = world.Run(() =>
        {
            var hud = FightHudBuilder.Build(bus);
            return FightCardsHudBuilder.Build(hud.Hud, bus).ControlPanel;
        });
        world.Frames(2);

        // Giving up fires two signals, and their order matters to the test: the game is unpaused
        // before the player is killed.
        world.Run(() => panel.BackButton!.Press());
        // A failed revive must leave the panel alone. It would otherwise add a further "panel"
        // entry to the list.
        bus.Fire(new PlayerSignals.PlayerRevived { result = false });
        world.Run(() => bus.Fire(new PlayerSignals.PlayerRevived { result = true }));
        Assert.Equal(["unpause", "killed", "panel True"], fired);
    }

    [Fact]
    public void Standing_in_an_altar_switches_both_controls_off_and_returns_the_handle_and_leaving_switches_them_on()
    {
        var bus = FightRig.Bus();
        // The movement controls write their state into this object, and the test reads it from
        // there. A frame has to pass after each change before the new values can be seen.
        var lookZone = new Views.Player.LookTouchZone();
        var movement = world.Run(() =>
        {
            var hud = FightHudBuilder.Build(bus);
            return FightCardsHudBuilder.Build(hud.Hud, bus, lookZone: lookZone).Movement;
        });
        world.Frames(2);
        var touch = movement.LookVirtualTouchZoneUI!;
        world.Run(() =>
        {
            touch.HandlePointerDown(new Vector2(300, 300), Vector2.Zero);
            touch.HandleDrag(new Vector2(340, 300), new Vector2(40, 0));
            // The drag goes far beyond the joystick's reach, and the axes come out as (0, 1),
            // limited to full deflection.
            movement.MoveJoystick!.DragTo(new Vector2(0, 500));
        });
        world.Frames(1);
        Assert.True(lookZone.PointerIsDown);
        Assert.Equal(new Vector2(0, 1), lookZone.JoystickAxes);

        // Entering has to end a touch that is still held, not just refuse new ones. Otherwise the
        // pointer would stay down and the handle would stay off centre.
        world.Run(movement.EnterBuffUI);
        world.Frames(1);
        Assert.True(touch.IsDisabled);
        Assert.False(lookZone.PointerIsDown);
        Assert.Equal(Vector2.Zero, world.Run(() => touch.HandleRect!.AnchoredPosition));
        // A drag made while the controls are off must leave the axes at zero.
        world.Run(() => movement.MoveJoystick!.DragTo(new Vector2(0, 500)));
        world.Frames(1);
        Assert.Equal(Vector2.Zero, lookZone.JoystickAxes);

        world.Run(movement.ExitBuffUI);
        // Leaving switches the controls on again, and a new drag is made to show that the joystick
        // answers.
        world.Run(() => movement.MoveJoystick!.DragTo(new Vector2(0, 500)));
        world.Frames(1);
        Assert.False(touch.IsDisabled);
        Assert.Equal(new Vector2(0, 1), lookZone.JoystickAxes);
    }

    /// <summary>A receiver of every action, recording them in order.</summary>
    // A fight HUD whose input's actions are recorded, ahead of the HUD's own receiver so that it hears the panels' too.
    private RecordingCommands RecordedHud(bool controlsOpen)
    {
        var actions = new RecordingCommands();
        world.Run(() =>
        {
            var hud = FightHudBuilder.Build(FightRig.Bus());
            var built = FightCardsHudBuilder.Build(hud.Hud, FightRig.Bus(), lookZone: new Views.Player.LookTouchZone());
            // The recorder is put first and the existing receivers are kept after it, so it gets
            // each action before they do.
            built.DesktopInput.Commands = [actions, .. built.DesktopInput.Commands];
            // Controls are closed once the HUD is fully wired, so both variants differ in this one
            // step.
            if (!controlsOpen)
            {
                built.Movement.CloseControls();
            }
        });
        // The new HUD runs for two frames before a test sends it input.
        world.Frames(2);
        return actions;
    }

    private sealed class RecordingCommands : IFightCommands
    {
        public List<FightAction> Received { get; } = [];

        /// <summary>
        /// Returns true for every action, whatever it is, and keeps them in order of arrival, so
        /// that a test can compare the whole list and notice an extra or repeated action.
        /// </summary>
        public bool Execute(FightAction action)
        {
            Received.Add(action);
            return true;
        }
    }
}
