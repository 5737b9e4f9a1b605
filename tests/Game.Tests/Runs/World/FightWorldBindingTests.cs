/*
 * Checks that a staged dungeon fight joins the level's props to the widgets the fight owns.
 * StagedFight builds a level from the inline hall, a content file or a built-in name; the tests
 * then resolve FightWorldWidgets from its context and get the props from
 * FightWorldBindings.PropsOf. Some tests compare references to show that both sides hold the same
 * object. Others press keys and buttons or fire signals and follow the result, reading scene state
 * mostly through Host.Invoke.
 */
using System.Text;
using App.Signals.Gameplay;
using Engine.Input;
using Engine.Scenes;
using Models.CDN;
using Views.BuffGiver;
using Views.World;
using static Game.Tests.Runs.Arena.DungeonFightStageTests;

namespace Game.Tests.Runs.World;

/// <summary>A dungeon scene gives the level's walk-time pieces the fight's widgets: minimap, puzzle overlay, hint, pages, altar.</summary>
public sealed class FightWorldBindingTests
{
    // A small hall fought as chapter 1's first level: the player walks through the hint and the tutorial page
    // on the way to the entry; a light pillar and its gate stand aside.
    private const string Hall = """
        {"Format":2,"Name":"C1L9","Chapter":1,"Level":1,"PlayerStart":{"Position":[0,0,-8]},
         "Geometry":[{"Name":"Ground","Shape":"Box","Position":[0,-0.1,0],"Size":[20,0.2,24]}],
         "Slots":[{"Kind":"ArenaEntry","Position":[0,1,0],"Size":[6,2,1]},
                  {"Kind":"Spawner","Name":"Spawner 0","Order":0,"Position":[0,0,8]},
                  {"Kind":"Altar","Name":"Altar","Position":[0,1,5],"Size":[3,2,3]},
                  {"Kind":"Door","Name":"Gate","Position":[-8,2,0],"Size":[0.5,4,3]},
                  {"Kind":"Puzzle","Name":"Pillar","Position":[-6,1,-6],"Size":[2,2,2],
                   "Properties":{"Door":"Gate","Pillar":[-6,0,-8],"Blocks":3}},
                  {"Kind":"Trigger","Name":"Hint","Position":[0,1,-6.5],"Size":[6,2,0.5],"Properties":{"Kind":"JoystickHint"}},
                  {"Kind":"Trigger","Name":"Pages","Position":[0,1,-4],"Size":[6,2,0.5],
                   "Properties":{"Kind":"Tutorial","Pages":[{"Title":"Move around","Description":"Walk with the keys."}]}}]}
        """;

    /// <summary>
    /// The level is parsed inside the build callback because the parser needs the physics layers of
    /// the scene's own host.
    /// </summary>
    private static StagedFight HallFight() =>
        new("C1L9", s => LevelFileReader.BuildFight(s, LevelFileReader.Parse("C1L9.json", Encoding.UTF8.GetBytes(Hall), s.Manager.Host.Physics.Layers)));

    /// <summary>
    /// Inactive objects are included, so a leftover widget that is merely hidden still counts as
    /// found.
    /// </summary>
    private static List<T> Find<T>(Scene scene)
        where T : Component
    {
        var found = new List<T>();
        scene.FindComponents(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void The_level_pieces_show_the_fights_widgets_alone_and_the_minimap_follows_the_player_and_marks_the_altar()
    {
        using var fight = HallFight();
        var scene = fight.Stage.SceneObject.Scene;
        var widgets = fight.Context.Resolve<FightWorldWidgets>();
        var props = FightWorldBindings.PropsOf(scene)!;

        // One puzzle overlay and one hint panel: the plain ones the level made are gone.
        Assert.Empty(Find<LightPillarOverlay>(scene));
        // Single fails on a second panel as well as on none, and Same then ties the one found to
        // the fight's own.
        Assert.Same(widgets.JoystickHint, Assert.Single(Find<JoystickHintPanel>(scene)));
        Assert.Same(widgets.PuzzleOverlay, props.Puzzles[0].LightPillarUI);
        Assert.Same(widgets.JoystickHint, props.Triggers.OfType<JoystickMovementTutorialTriggerView>().Single().JoystickMovementTutorialUI);
        Assert.Same(widgets.TutorialPages, props.Triggers.OfType<TutorialView>().Single().TutorialWindow);

        // The frame registered with the controller, draws the level's map around the player, and marks the altar.
        Assert.Same(widgets.Minimap, fight.Context.Resolve<MinimapController>().MinimapUI);
        // The frame draws from the very map object the level made, so its target and markers are
        // shared and not duplicated.
        Assert.Same(props.Minimap, widgets.Minimap.Map!.Source);
        Assert.Same(fight.Stage.Player!.SceneObject, props.Minimap.Target);
        // The altar is marked from the start; the other marks are the enemies' skill telegraphs, shown only while one arms.
        var looks = Assert.Single(props.Minimap.Markers.OfType<BuffGiverLooks>());
        Assert.All(props.Minimap.Markers.Where(m => m is not BuffGiverLooks), m => Assert.IsType<Views.Minimap.SkillAreaMinimapEntity>(m));
        // Being listed among the markers is not the same as being drawn: the altar is registered
        // from the start, but its marker stays hidden until the altar rises.
        Assert.False(looks.MarkerShown);
        Assert.NotNull(fight.Context.Resolve<EntitiesController>());

        // The result window hides it.
        fight.Host.Invoke(() =>
        {
            fight.Bus.Fire(new DungeonSignals.EndScreenInitialized());
            return true;
        });
        Assert.False(fight.Host.Invoke(() => widgets.Minimap.SceneObject.ActiveSelf));
    }

    [Fact]
    public void An_endless_arena_shows_its_own_map_too()
    {
        // Level files are read from the content folder beside the test binaries.
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "EndlessArenaC1.json");
        using var fight = new StagedFight("EndlessArenaC1", s => LevelFileReader.BuildFight(s, LevelFileReader.Read(path, s.Manager.Host.Physics.Layers)));
        var widgets = fight.Context.Resolve<FightWorldWidgets>();
        var map = FightWorldBindings.PropsOf(fight.Stage.SceneObject.Scene)!.Minimap;
        Assert.Equal("EndlessArenaC1_map", map.Picture!.Name);
        Assert.Same(map, widgets.Minimap.Map!.Source);
        Assert.Same(widgets.Minimap, fight.Context.Resolve<MinimapController>().MinimapUI);
        // ActiveInHierarchy also requires the parents to be active, so a frame under a hidden
        // parent would fail here.
        Assert.True(fight.Host.Invoke(() => widgets.Minimap.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_fights_puzzle_overlay_shows_in_the_puzzle_and_its_abandon_button_leaves_through_the_puzzle_once()
    {
        using var fight = HallFight();
        var widgets = fight.Context.Resolve<FightWorldWidgets>();
        var puzzle = FightWorldBindings.PropsOf(fight.Stage.SceneObject.Scene)!.Puzzles[0];
        var relay = Assert.IsType<PuzzleMessageRelay>(puzzle.Messages);
        fight.Host.Invoke(() =>
        {
            // Enters the puzzle directly, without a collider or any walking.
            puzzle.EnterPuzzleTrigger(null);
            return true;
        });
        Assert.True(fight.Host.Invoke(() => widgets.PuzzleOverlay.Visible && puzzle.PuzzleCamera!.Enabled));

        // The record is emptied after entering, so that what is counted below comes from the
        // button press.
        relay.Sent = [];
        fight.Host.Invoke(() =>
        {
            widgets.PuzzleOverlay.AbandonButton!.Press();
            return true;
        });
        // Exactly one abandon message may be sent; the predicate lets other messages pass.
        Assert.Single(relay.Sent, m => m.Id == global::App.Events.Messages.PlayerAbandonPuzzle);
        // The negated "or" requires both to be off: the overlay hidden and the puzzle camera
        // disabled.
        Assert.False(fight.Host.Invoke(() => widgets.PuzzleOverlay.Visible || puzzle.PuzzleCamera!.Enabled));
        // The controller must also let go of the puzzle it was running.
        Assert.Null(relay.Controller.LightPillarPuzzleView);
    }

    [Fact]
    public void Walking_in_closes_the_movement_hint_and_opens_the_levels_tutorial_page_in_the_pages_window_once()
    {
        using var fight = HallFight();
        var widgets = fight.Context.Resolve<FightWorldWidgets>();
        var pages = FightWorldBindings.PropsOf(fight.Stage.SceneObject.Scene)!.Triggers.OfType<TutorialView>().Single();
        var closed = new List<string>();
        fight.Bus.Subscribe<TutorialViewSignals.PlayerClosedTutorialUI>(s => closed.Add(s.TutorialName));
        Assert.True(widgets.JoystickHint.IsOpen);

        // From z = -8 the forward walk crosses the hint at -6.5 and then the page trigger at -4,
        // so one held key sets off both in order.
        fight.Host.Input.Injector.KeyDown(Key.W);
        // The pattern covers a window that does not exist yet as well as one that is still
        // inactive.
        Assert.True(fight.Host.RunUntil(() => widgets.TutorialPages.Window is { SceneObject.ActiveInHierarchy: true }, 600));
        fight.Host.Input.Injector.KeyUp(Key.W);
        fight.Host.RunFrames(30);
        var window = widgets.TutorialPages.Window!;
        Assert.False(widgets.JoystickHint.IsOpen);
        Assert.Equal("Move around", fight.Host.Invoke(() => window.TitleLabel!.Text));
        Assert.Same(UIs.City.TutorialPictures.Movement, fight.Host.Invoke(() => window.TutorialImage!.Sprite));

        fight.Host.Invoke(() =>
        {
            window.CloseButton!.Press();
            return true;
        });
        fight.Host.RunFrames(30);
        Assert.True(pages.WasSeen);
        // The signal carries the page's title, and the list would show a second closing.
        Assert.Equal(["Move around"], closed);
    }

    [Fact]
    public void The_third_crypts_pages_play_their_clips_even_where_a_title_names_a_drawn_picture()
    {
        using var fight = new StagedFight("C1L3", s => LevelFileReader.BuildBuiltInFight(s, "C1L3"));
        var widgets = fight.Context.Resolve<FightWorldWidgets>();
        fight.Host.Input.Injector.KeyDown(Key.W);
        Assert.True(fight.Host.RunUntil(() => widgets.TutorialPages.Window is { SceneObject.ActiveInHierarchy: true }, 600));
        fight.Host.Input.Injector.KeyUp(Key.W);
        var window = widgets.TutorialPages.Window!;
        var shown = new List<string>();
        // The names here only set the number of rounds; the titles are checked against the
        // window's own label at the end.
        foreach (var _ in new[] { "Dash", "Cards" })
        {
            fight.Host.RunFrames(5);
            // A missing picture sequence prints nothing after "playing=", so the comparison fails
            // with readable text instead of an exception.
            shown.Add(fight.Host.Invoke(() => $"{window.TitleLabel!.Text} clip={window.VideoTutorialImage!.SceneObject.ActiveSelf} picture={window.TutorialImage!.SceneObject.ActiveSelf} playing={window.VideoTutorialImage.SceneObject.GetComponent<UIs.City.PictureSequence>()?.IsPlaying}"));
            fight.Host.Invoke(() =>
            {
                // Next is pressed after the page is recorded, so the first round's press brings up
                // the second page.
                window.NextButton!.Press();
                return true;
            });
        }

        Assert.Equal(["Dash clip=True picture=False playing=True", "Cards clip=True picture=False playing=True"], shown);
    }

    [Fact]
    public void In_a_real_dungeon_the_altar_rises_opens_its_offer_once_when_stepped_on_and_sinks_after_the_picks()
    {
        using var fight = new StagedFight("C1L1", s => LevelFileReader.BuildBuiltInFight(s, "C1L1"));
        var altar = fight.Stage.Altar!;
        var looks = altar.SceneObject.GetComponent<BuffGiverLooks>()!;
        var volume = altar.SceneObject.GetComponent<Engine.World.Physics.Collider>()!;
        var opened = 0;
        fight.Bus.Subscribe<BuffGiverSignals.EnterBuffGiver>(() => opened++);
        Assert.False(fight.Host.Invoke(() => looks.Model!.ActiveSelf || volume.Enabled));

        fight.WalkIn();
        // Allows up to 10800 frames and looks every 30 for the altar's waiting offer, which comes
        // once the fight has got far enough.
        for (var frames = 0; frames < 60 * 180 && !fight.Host.Invoke(() => altar.HasPendingOpening); frames += 30)
        {
            // Like a player, a swipe (E) turns to the next enemy when none is in sight.
            if (!fight.Host.Invoke(() => fight.Stage.Aim!.HasEnemyTarget))
            {
                fight.Host.Input.Injector.PressKey(Key.E);
            }

            fight.Host.RunFrames(30);
        }

        // The message lists the fight's log and the altar's state, since a timeout alone would not
        // tell where the fight got stuck.
        Assert.True(fight.Host.Invoke(() => altar.HasPendingOpening), string.Join(", ", fight.Log) + $" raised {altar.IsRaised} open {altar.IsPanelOpen} t {fight.Host.Clock.Time}");
        // Gives the lift time to finish. A height of 0 is the raised position, where the model,
        // the volume and the map marker are all on.
        fight.Host.RunFrames(80);
        Assert.Equal((0f, true, true, true), fight.Host.Invoke(() => (looks.Lift.Height, looks.Model!.ActiveSelf, volume.Enabled, looks.MarkerShown)));

        // The player comes up to the altar, turns to it, and walks on.
        fight.Host.Invoke(() =>
        {
            // Sets him on the floor 4 units short of the altar on Z, so that he still has to walk
            // onto it.
            fight.Bus.Fire(new global::App.Signals.Views.Arenas.ArenaSignals.TeleportToPosition { TargetPosition = altar.Transform.Position with { Y = 0f, Z = altar.Transform.Position.Z - 4f } });
            return true;
        });
        fight.Host.RunFrames(5);
        fight.Host.Invoke(() =>
        {
            fight.Stage.Player!.MovementView!.LookAtPosition(altar.Transform.Position, 3600f);
            return true;
        });
        fight.Host.RunFrames(30);
        // A waiting offer does not open by itself, nor when the player is merely near.
        Assert.Equal(0, opened);
        fight.Host.Input.Injector.KeyDown(Key.W);
        Assert.True(fight.Host.RunUntil(() => altar.IsPanelOpen, 600));
        fight.Host.Input.Injector.KeyUp(Key.W);
        fight.Host.RunFrames(5);
        Assert.Equal(1, opened);
        // The volume is off once the offer is open, so standing there does not trigger it again.
        Assert.False(fight.Host.Invoke(() => volume.Enabled));

        // Every pick of every offer of this break, the player still standing on the altar.
        for (var i = 0; i < 60 && fight.Host.Invoke(() => altar.IsRaised || altar.HasPendingOpening); i++)
        {
            fight.Host.Invoke(() =>
            {
                // A round without an open panel or without displayed choices just waits for the
                // next one.
                if (altar.IsPanelOpen && altar.Displayed.Count > 0)
                {
                    altar.Select(0);
                    altar.Confirm();
                }

                return true;
            });
            fight.Host.RunFrames(20);
        }

        // The loop can also end by running out of rounds, so the finished state is checked on its
        // own.
        Assert.False(fight.Host.Invoke(() => altar.IsRaised || altar.HasPendingOpening));
        // Leaves time for sinking, after which the model, the volume and the marker must all be
        // off again.
        fight.Host.RunFrames(90);
        Assert.Equal((false, false, false), fight.Host.Invoke(() => (looks.Model!.ActiveSelf, volume.Enabled, looks.MarkerShown)));
    }
}
