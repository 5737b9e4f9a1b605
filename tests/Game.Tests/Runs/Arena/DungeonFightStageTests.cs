/*
 * Plays real fights in a headless host: a test loads a level's scene through the game's container,
 * walks the player in with injected keys and steps frames until the state it waits for appears.
 * The tests go through StagedFight, whose constructor loads the scene and subscribes to its signal
 * bus, so Log and Created fill by themselves while frames run. WalkIn comes before waiting for
 * enemies, because the waves start only after the entry; then a test calls PlayToTheEnd or waits
 * with RunUntil. Scene state is mostly touched inside Host.Invoke, while frames are run outside
 * it. FightHudLayoutTests stages its fights with the same class and the same Builder.
 */
using System.Globalization;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Composition;
using Engine.Hosting;
using Engine.Input;
using Services.LocalSave;
using Views.Arenas;

namespace Game.Tests.Runs.Arena;

/// <summary>The shipped dungeon scenes put their whole fight together: player, arena, spawners, altar, enemies with HUDs.</summary>
public sealed class DungeonFightStageTests
{
    // The first levels are won by a player who only stands and lets the wand fire; later ones need moving and cards.
    public static TheoryData<string> Levels => ["C0L1", "C1L1", "C1L2"];

    // Standing still, an unlucky run of rolls can kill the player in C1L1 (about one run in eight), so the fights
    // that must be won follow one seed and play the same course every run.
    private const int Seed = 36;

    /// <summary>
    /// Handed to StagedFight as extraBindings, this makes the fight draw its rolls from a source
    /// started at Seed. Fights staged without it have no course pinned by the test, so their tests
    /// wait for a state and not for a certain frame.
    /// </summary>
    internal static void SeededRolls(ContainerBinder container) =>
        container.Bind<Engine.Randomness.IRandomSource>().FromMethod(_ => new Engine.Randomness.SystemRandomSource(Seed));

    // Chapter 1 ships with the game; chapters 2 and 3 are the delivered level files, built the same way.
    public static TheoryData<string> LaterLevels => ["C1L3", "C1L4", "C1L5", "C2L1", "C2L5", "C3L1", "C3L5"];

    /// <summary>
    /// Picks the way a level's scene is built: the tutorial's own builder, else the delivered file,
    /// else the built-in level. "C2L1" looks for content/Levels/C2L1.json; when that is absent no
    /// error is raised here and BuildBuiltInFight gets the name. The file is looked for at once but
    /// read only when the scene is built, because the reader needs the physics layers of that
    /// scene's host.
    /// </summary>
    internal static Action<Engine.Scenes.Scene> Builder(string level)
    {
        // Tested before the file lookup, so a delivered file of the same name cannot take the
        // tutorial scene's place.
        if (level == global::App.Startup.TutorialDungeonScene.Name)
        {
            return global::App.Startup.TutorialDungeonScene.Build;
        }

        // Taken from the folder the tests run out of, so the result does not depend on the working
        // directory.
        var delivered = Path.Combine(AppContext.BaseDirectory, "content", "Levels", level + ".json");
        return File.Exists(delivered)
            ? s => Models.CDN.LevelFileReader.BuildFight(s, Models.CDN.LevelFileReader.Read(delivered, s.Manager.Host.Physics.Layers))
            : s => Models.CDN.LevelFileReader.BuildBuiltInFight(s, level);
    }

    /// <summary>
    /// Wins each level with what PlayToTheEnd does alone: the wand, a turn when no enemy is in
    /// sight and the first altar option. A change to damage, waves or the order of rolls can
    /// therefore fail it, through a dead player or a fight that runs out of frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_dungeon_is_walked_into_and_fought_to_its_level_finish(string level)
    {
        using var fight = new StagedFight(level, Builder(level), extraBindings: SeededRolls);
        var stage = fight.Stage;
        Assert.NotNull(stage.Waves);
        // The stage and the container's fight state have to agree on the number of waves; only the
        // counts are compared here.
        Assert.Equal(stage.Waves!.Waves.Count, fight.Context.Resolve<FightStageState>().Waves!.Waves.Count);
        // Looked at before the walk-in, so a template with problems is reported with its own list
        // and not as a wave that goes wrong later.
        Assert.All(stage.Templates.Values, t => Assert.Empty(Views.Enemy.EnemyTemplateCheck.Problems(t)));

        fight.WalkIn();
        // Exactly one "entered" is demanded, so an entry that fires its signal twice fails.
        Assert.Single(fight.Log, "entered");
        fight.PlayToTheEnd();

        // Waves must end once each and in order: a stage of three waves has to log finished 0,
        // finished 1 and finished 2. The other entries, "level finish" among them, do not start
        // with "finished" and are filtered out.
        Assert.Equal(Enumerable.Range(0, stage.Waves.Waves.Count).Select(w => $"finished {w}"), fight.Log.Where(l => l.StartsWith("finished", StringComparison.Ordinal)));
        Assert.Contains("level finish", fight.Log);
        // Summoned enemies reach Created as well, as the summoning test shows, so a summoner
        // placed in the waves of one of these levels could upset this sum.
        Assert.Equal(stage.Waves.Waves.Sum(w => w.Enemies.Count), fight.Created.Count);
        Assert.All(fight.Created, v => Assert.True(v.HudUI is UIs.Fight.EnemyHudUI));
        Assert.False(stage.Player!.PlayerModel!.Health.IsDead);
    }

    /// <summary>
    /// Covers only the opening of the fight: no seed is set, and nothing is asked about who wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(LaterLevels))]
    public void A_later_dungeon_starts_its_fight_with_checked_enemies_that_carry_their_hud(string level)
    {
        using var fight = new StagedFight(level, Builder(level));
        fight.WalkIn();
        // Gives the first wave up to 1800 frames to bring out all it lists. The test is for at
        // least that many, since the count is compared after a frame has run and could already
        // have gone past the number.
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count >= fight.Stage.Waves!.Waves[0].Enemies.Count, 60 * 30));
        // The wait ends as soon as the last view is announced, and a view can be announced before
        // it has its model, as the warlock test shows. These frames let the model and HUD arrive
        // before they are read.
        fight.Host.RunFrames(2);
        Assert.All(fight.Created, v => Assert.True(v.HudUI is UIs.Fight.EnemyHudUI hud && hud.Template == fight.Stage.HudTemplate));
        Assert.All(fight.Created, v => Assert.Same(fight.Stage.Arena, v.EnemyModel!.FightArenaView));
    }

    /// <summary>
    /// Goes through the bus, as a charm would, and reads the stage's own aim, so it also proves
    /// that the aim listens on the scene's bus.
    /// </summary>
    [Fact]
    public void A_charm_locks_the_stage_s_own_aim_on_the_charmer_and_its_removal_lets_go()
    {
        using var fight = new StagedFight("C1L1", Builder("C1L1"));
        fight.WalkIn();
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count > 0, 60 * 30));
        var charmer = fight.Created[0];
        var aim = fight.Stage.Aim!;

        // Fired and read within one Invoke: the aim has to lock while Fire runs, with no frame in
        // between.
        Assert.True(fight.Host.Invoke(() =>
        {
            fight.Bus.Fire(new PlayerSignals.LockEnemy(charmer.EnemyModel!));
            return aim.IsLocked(charmer) && aim.TargetLocked;
        }));
        // The release names the same enemy model as the lock and must also take effect before Fire
        // returns.
        Assert.False(fight.Host.Invoke(() =>
        {
            fight.Bus.Fire(new PlayerSignals.RemoveEnemyLock(charmer.EnemyModel!));
            return aim.TargetLocked;
        }));
    }

    /// <summary>
    /// Takes the altar's path with real movement, where PlayToTheEnd calls PlayerSteppedIn
    /// directly. It proves that walking onto the altar opens the panel, and it records the order of
    /// the altar's signals.
    /// </summary>
    [Fact]
    public void The_altar_rises_after_a_wave_opens_when_walked_onto_and_reports_each_step()
    {
        using var fight = new StagedFight("C0L1", global::App.Startup.TutorialDungeonScene.Build);
        var altar = fight.Stage.Altar!;
        var signals = new List<string>();
        fight.Bus.Subscribe<BuffGiverSignals.EnterBuffGiver>(() => signals.Add("enter"));
        fight.Bus.Subscribe<BuffGiverSignals.BuffChosen>(() => signals.Add("chosen"));
        fight.Bus.Subscribe<BuffGiverSignals.BuffGiverGiveBuff>(s => signals.Add("give " + s.EffectChosen.Name));
        fight.Bus.Subscribe<BuffGiverSignals.ExitBuffGiver>(() => signals.Add("exit"));
        fight.WalkIn();
        // An opening is pending only after a wave has been fought, so the wand gets up to 7200
        // frames to win it.
        Assert.True(fight.Host.RunUntil(() => altar.HasPendingOpening, 60 * 120));
        fight.Host.RunFrames(2);
        Assert.NotNull(fight.Stage.SceneObject.Scene.FindObject(FightStage.AltarGlowName));

        // Hurt, the player is offered healing; with nothing unlocked the card offer that follows ends at once.
        // The player turns to the altar, as a drag would, and walks onto it.
        fight.Host.Invoke(() =>
        {
            fight.Stage.Player!.PlayerModel!.Health.SetCurrentPercent(50f);
            fight.Stage.Player.MovementView!.LookAtPosition(altar.Transform.Position, 3600f);
            return true;
        });
        // The turn needs frames to play out, and W walks the way the player faces; walking off too
        // early could lead past the altar.
        fight.Host.RunFrames(30);
        fight.Host.Input.Injector.KeyDown(Engine.Input.Key.W);
        Assert.True(fight.Host.RunUntil(() => altar.IsPanelOpen, 600));
        // Let go while the panel is open, or the player would walk on as soon as time runs again.
        fight.Host.Input.Injector.KeyUp(Engine.Input.Key.W);
        fight.Host.RunFrames(2);
        // The open panel stops game time, yet frames still run, which is why RunFrames goes on
        // working here.
        Assert.Equal(0f, fight.Host.Clock.TimeScale);
        Assert.Contains(altar.Displayed, o => o.Name == nameof(Models.Combat.Effects.HealEffect));

        fight.Host.Invoke(() =>
        {
            // The healing option is found by name, so its place among the offers does not matter.
            // The assertion above has shown that it is there, so FindIndex cannot give -1.
            altar.Select(altar.Displayed.ToList().FindIndex(o => o.Name == nameof(Models.Combat.Effects.HealEffect)));
            altar.Confirm();
            return true;
        });
        fight.Host.RunFrames(2);

        // The first four signals belong to the healing pick, with the choice announced before the
        // effect is given. The last enter and exit are the card offer, which closes with nothing
        // chosen.
        Assert.Equal(["enter", "chosen", "give HealEffect", "exit", "enter", "exit"], signals);
        Assert.False(altar.IsPanelOpen);
        Assert.Equal(1f, fight.Host.Clock.TimeScale);
        // Waves count from 0, so 1 means that the fight has gone on to its second wave.
        Assert.Equal(1, fight.Stage.Arena!.CurrentWave);
    }

    /// <summary>
    /// Starts with tutorialsSeen false, so the flags stay as the new save has them and the overlays
    /// can hold the wave. The order matters throughout: entry, movement in four directions, looking
    /// around, first wave, end of the level.
    /// </summary>
    [Fact]
    public void The_tutorial_dungeon_holds_its_first_wave_for_the_movement_tutorial_then_teaches_in_order_and_saves_the_flags()
    {
        using var fight = new StagedFight("C0L1", global::App.Startup.TutorialDungeonScene.Build, tutorialsSeen: false);
        var arena = fight.Stage.Arena!;
        var tutorials = arena.Tutorials!;
        Assert.All(new UIs.Tutorials.Tutorial?[] { tutorials.MovementTutorial, tutorials.MovementWartimeTutorial, tutorials.AltarTutorial, tutorials.DashTutorial }, t => Assert.False(fight.Host.Invoke(() => t!.SceneObject.ActiveInHierarchy)));
        fight.WalkIn();
        // A wave that is held back can only be shown by letting time pass; these 120 frames would
        // let a wave without a hold begin.
        fight.Host.RunFrames(120);

        // Walked in: the movement overlay shows and no enemy comes until the player has moved every way and looked around.
        var movement = Assert.IsType<UIs.Tutorials.MovementTutorial>(tutorials.MovementTutorial);
        Assert.True(fight.Host.Invoke(() => movement.IsShowing));
        // -1 stands for no wave begun; the first wave is 0.
        Assert.Equal(-1, arena.CurrentWave);
        Assert.Empty(fight.Created);
        // The keys are pressed one after another, 12 frames down and 2 frames up, so each
        // direction is met alone and no two cancel out.
        foreach (var key in new[] { Key.A, Key.D, Key.S, Key.W })
        {
            fight.Host.Input.Injector.KeyDown(key);
            fight.Host.RunFrames(12);
            fight.Host.Input.Injector.KeyUp(key);
            fight.Host.RunFrames(2);
        }

        // Moving alone must not release the wave; the looking around is still owed.
        Assert.Equal(-1, arena.CurrentWave);
        // The turning is reported straight to the tutorial, 20 one way and 20 back, with no drag
        // injected.
        fight.Host.Invoke(() =>
        {
            movement.OnRotated(new System.Numerics.Vector3(-20f, 0f, 0f));
            movement.OnRotated(new System.Numerics.Vector3(20f, 0f, 0f));
            return true;
        });
        // Both conditions are needed: the wave number alone would not show that an enemy has come
        // out.
        Assert.True(fight.Host.RunUntil(() => arena.CurrentWave == 0 && fight.Created.Count > 0, 600));

        // The wave runs with the first wartime overlay; the ones a later level teaches never show here.
        Assert.False(fight.Host.Invoke(() => movement.IsShowing));
        Assert.True(fight.Host.Invoke(() => tutorials.MovementWartimeTutorial!.IsShowing));
        // Read while the fight still runs, so the flag has to be written when the overlay is done
        // and not at the level's end.
        Assert.True(fight.Save.LocalSaveData!.DungeonTutorialsSaveData!.MovementTutorialSeen);
        fight.PlayToTheEnd();
        var seen = fight.Save.LocalSaveData.DungeonTutorialsSaveData;
        Assert.True(seen.MovementWartimeTutorialSeen);
        // A flag set here would make a later level treat its tutorial as seen and leave it out.
        Assert.False(seen.DashTutorialSeen || seen.DropOrbTutorialSeen || seen.MinimapTutorialSeen || seen.ChargeUpTutorialSeen);
    }

    /// <summary>
    /// Names the level file directly and not through Builder, so a missing file cannot quietly turn
    /// into the built-in fight. The endless run is only followed until its first enemies carry
    /// their HUD.
    /// </summary>
    [Theory]
    [InlineData("EndlessArenaC1")]
    [InlineData("EndlessArenaC2")]
    [InlineData("EndlessArenaC3")]
    public void An_endless_arena_level_fights_through_the_same_stage(string level)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "Levels", level + ".json");
        using var fight = new StagedFight(level, s => Models.CDN.LevelFileReader.BuildFight(s, Models.CDN.LevelFileReader.Read(path, s.Manager.Host.Physics.Layers)));
        var arena = fight.Stage.Arena!;
        Assert.False(arena.IsDungeon);
        Assert.NotNull(fight.Context.Resolve<Controllers.Fight.EndlessArena.EndlessArenaController>());
        fight.WalkIn();
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count > 0, 60 * 30));
        fight.Host.RunFrames(2);
        Assert.All(fight.Created, v => Assert.True(v.HudUI is UIs.Fight.EnemyHudUI));
    }

    /// <summary>
    /// Calls the stage's Summon directly, with no skill in between, and follows the two requests
    /// from the spawner's opening to its close.
    /// </summary>
    [Fact]
    public void Summoning_skills_bring_real_enemies_out_that_belong_to_their_owner()
    {
        using var fight = new StagedFight("C1L1", s => Models.CDN.LevelFileReader.BuildBuiltInFight(s, "C1L1"));
        var stage = fight.Stage;
        fight.WalkIn();
        // The owner must have its model, since the summons are tied to the model and not to the
        // view.
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count > 0 && fight.Created[0].EnemyModel is not null, 600));
        var owner = fight.Created[0];
        // Noted before the summon, so that Skip(before) leaves out the enemies that were already
        // there.
        var before = fight.Created.Count;
        var at = owner.Transform.Position;

        fight.Host.Invoke(() =>
        {
            stage.Summon(owner.EnemyModel, [new Views.Skills.SummonRequest("MinionSkeleton", 1), new Views.Skills.SummonRequest("MinionSkeleton", 1)], at, System.Numerics.Quaternion.Identity);
            return true;
        });
        // They come out one after another through a spawner opened under the caster.
        fight.Host.RunFrames(3);
        // The call itself must not produce children: after three frames the spawner is open but
        // nobody is out yet.
        Assert.Empty(owner.EnemyModel!.ChildEnemies);
        var spawner = fight.Host.Invoke(() => stage.SceneObject.Scene.FindObject("Summon Spawner")?.GetComponent<EnemySpawnerView>());
        Assert.NotNull(spawner);
        Assert.True(spawner!.IsSpawning);
        Assert.True(fight.Host.RunUntil(() => owner.EnemyModel.ChildEnemies.Count == 2, 300), "the two summons never came out");
        Assert.True(fight.Host.RunUntil(() => !spawner.IsSpawning, 300), "the summon spawner never closed");

        // The wave's own spawners may bring theirs out meanwhile.
        var summoned = fight.Created.Skip(before).Where(v => v.EnemyModel?.ParentEnemy == owner.EnemyModel).ToList();
        Assert.Equal(2, summoned.Count);
        // Height is left out of the distance. The summons are measured after the spawner has
        // closed, by when the first may have walked a while, so they get 9 units of room.
        Assert.All(summoned, v => Assert.InRange(System.Numerics.Vector2.Distance(new(v.Transform.Position.X, v.Transform.Position.Z), new(spawner.Position.X, spawner.Position.Z)), 0f, 9f));
        // The spawner may stand a little off the caster's spot, up to 1.6 units, measured from
        // where the caster was at the call and not from where it has gone since.
        Assert.InRange(System.Numerics.Vector2.Distance(new(spawner.Position.X, spawner.Position.Z), new(at.X, at.Z)), 0f, 1.6f);
        Assert.All(summoned, v => Assert.Same(owner.EnemyModel, v.EnemyModel!.ParentEnemy));
        Assert.Equal(2, owner.EnemyModel!.ChildEnemies.Count);
        Assert.All(summoned, v => Assert.Contains(v.EnemyModel!, stage.Arena!.Enemies));
    }

    /// <summary>
    /// The trace holds frame numbers and the player's health, so a single frame or a single hit of
    /// difference makes the two runs unequal.
    /// </summary>
    [Fact]
    public void Two_fights_of_one_level_on_one_seed_with_the_same_inputs_end_the_same_way()
    {
        // Stages a fight of its own on each call and disposes it before returning, so the second
        // run cannot take anything over from the first host.
        List<string> Play()
        {
            using var fight = new StagedFight("C1L2", Builder("C1L2"), extraBindings: SeededRolls);
            var trace = new List<string>();
            // Loading the scene takes a varying number of frames; the fight's own time starts at the entry.
            var entered = 0L;
            // Frames are written relative to this one: an entry at frame 400 and a wave ended at
            // 1000 give 600, the same as an entry at 410 and an end at 1010.
            fight.Bus.Subscribe<ArenaSignals.PlayerEnterArena>(() => entered = fight.Host.Clock.FrameCount);
            fight.Bus.Subscribe<ArenaSignals.WaveFinished>(s => trace.Add($"wave {s.WaveN} ended at frame {fight.Host.Clock.FrameCount - entered}, player at {fight.Stage.Player!.PlayerModel!.Health.CurrentHealth}"));
            fight.Bus.Subscribe<BuffGiverSignals.BuffGiverGiveBuff>(s => trace.Add("took " + s.EffectChosen.Name));
            fight.Bus.Subscribe<DungeonSignals.LevelFinish>(() => trace.Add($"finished at frame {fight.Host.Clock.FrameCount - entered}"));
            fight.WalkIn();
            fight.PlayToTheEnd();
            return trace;
        }

        var first = Play();
        // Two traces that both lack the finish would be equal too, so the first is checked for it
        // before they are compared.
        Assert.Contains(first, t => t.StartsWith("finished", StringComparison.Ordinal));
        Assert.Equal(first, Play());
    }

    /// <summary>
    /// Casts the warlock's two skills by hand, the summon and then the consume, which needs the
    /// living summons of the first.
    /// </summary>
    [Fact]
    public void A_warlock_made_by_the_fight_summons_from_its_pooled_skill_and_consumes_what_it_summoned()
    {
        using var fight = new StagedFight("C1L1", s => Models.CDN.LevelFileReader.BuildBuiltInFight(s, "C1L1"));
        var stage = fight.Stage;
        fight.WalkIn();
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count > 0, 600));
        // Adds an enemy outside the waves: the stage makes the view, and the signal announces it
        // as for a spawned enemy. The model is not there yet when this returns, hence the wait
        // that follows.
        var warlock = fight.Host.Invoke(() =>
        {
            var view = stage.Create(new Models.Arena.WaveEnemyModel("GoblinWarlock", 5, -1, 0f), new System.Numerics.Vector3(0f, 0f, 6f))!;
            fight.Bus.Fire(new EnemySignals.EnemyViewCreated(view, 5, null));
            return view;
        });
        Assert.True(fight.Host.RunUntil(() => warlock.EnemyModel is not null, 60), "the warlock got no model");
        var model = warlock.EnemyModel!;

        // The casts take the copies the fight pooled when it made the warlock, as its skill scheduler does.
        fight.Host.Invoke(() =>
        {
            ((Views.Fight.IEnemySkillObject)warlock.SkillTemplates[0]).Cast(model, warlock, warlock.Pooler, fight.Bus);
            return true;
        });
        // Asks for at least one child and for none dead, because the consume has to be what kills
        // them.
        Assert.True(fight.Host.RunUntil(() => model.ChildEnemies.Count > 0 && !model.ChildEnemies.Any(c => c.Health.IsDead), 60 * 10), "the warlock's summon brought nobody out");
        // A list of its own, so the check after the consume still covers these enemies if
        // ChildEnemies changes when they die.
        var summons = model.ChildEnemies.ToList();
        Assert.All(summons, c => Assert.Contains(c, stage.Arena!.Enemies));

        fight.Host.Invoke(() =>
        {
            // Cut to half first, because healing cannot show on full health.
            model.Health.SetCurrentPercent(50f);
            ((Views.Fight.IEnemySkillObject)warlock.SkillTemplates[1]).Cast(model, warlock, warlock.Pooler, fight.Bus);
            return true;
        });
        Assert.True(fight.Host.RunUntil(() => summons.All(c => c.Health.IsDead), 60 * 10), "the consume killed no summon");
        // The two scales differ: SetCurrentPercent takes 50 for half, while HealthPercent reads
        // 0.5. Anything above 0.5 was gained after the cut.
        Assert.True(model.Health.HealthPercent > 0.5f, "the consume healed nothing");
    }

    [Fact]
    public void A_shielded_player_s_shield_look_leaves_the_upper_half_of_the_view_clear()
    {
        // A shield look across the line of sight veils the whole hall for as long as the player holds a shield.
        using var fight = new StagedFight("C1L1", Builder("C1L1"));
        var shields = fight.Stage.Player!.ShieldObjects!;
        Assert.NotEmpty(shields);
        Assert.All(shields, s =>
        {
            var look = s.Object.GetComponent<Engine.World.Rendering.MeshRenderer>()!;
            // Takes the local position as the middle of the look and 0 as the eye line. A look 0.6
            // high at -0.5 tops out at -0.2 and passes; one 1.2 high at the same place reaches 0.1
            // and fails.
            var top = s.Object.Transform.LocalPosition.Y + (look.Size.Y / 2f);
            Assert.True(top < 0f, $"{s.Object.Name} reaches {top} over the eye line");
        });
    }

    /// <summary>
    /// Owns one headless host with one level's scene in it. It must be disposed by the test, and
    /// its recordings cover what is fired on the scene's bus after the constructor has subscribed.
    /// </summary>
    internal sealed class StagedFight : IDisposable
    {
        private readonly HeadlessHost host = new();
        private readonly IDisposable root;

        /// <param name="tutorialsSeen">A player who has been through the fight tutorials, so no overlay holds a wave.</param>
        public StagedFight(string sceneName, Action<Engine.Scenes.Scene> build, bool tutorialsSeen = true, Action<ContainerBinder>? extraBindings = null)
        {
            // An empty scene is loaded first, so the composition already stands when the level's
            // scene loads and can give it a context.
            host.Scenes.Register("Boot", s => s.CreateObject("boot"));
            host.Scenes.Register(sceneName, s => build(s));
            host.RunTask(() => host.Scenes.LoadSceneAsync("Boot"));
            var composition = host.Invoke(() => CompositionRoot.Start(host, new Installer(ShippedWavesOf(sceneName), extraBindings)));
            root = composition;
            // The cast holds because Installer binds the save service to MemorySave.
            Save = (MemorySave)composition.Project.Resolve<ILocalSaveService>();
            // Has to happen before the level's scene is loaded, so that its tutorials find the
            // flags already set.
            if (tutorialsSeen)
            {
                var flags = Save.LocalSaveData!.DungeonTutorialsSaveData ??= new Assets.Scripts.Data.LocalSave.DungeonTutorialsSaveData();
                // Sets the writable bool properties by reflection, so a flag added to the save
                // data later is covered without a change here.
                foreach (var flag in typeof(Assets.Scripts.Data.LocalSave.DungeonTutorialsSaveData).GetProperties().Where(p => p.PropertyType == typeof(bool) && p.CanWrite))
                {
                    flag.SetValue(flags, true);
                }
            }

            var scene = host.RunTask(() => host.Scenes.LoadSceneAsync(sceneName));
            Context = composition.FindSceneContext(scene)!;
            Bus = Context.Resolve<SignalBus>();
            // Subscribed before the first frames of the loaded scene run, so an early entry or
            // enemy is not missed.
            Bus.Subscribe<ArenaSignals.PlayerEnterArena>(() => Log.Add("entered"));
            Bus.Subscribe<ArenaSignals.WaveFinished>(s => Log.Add($"finished {s.WaveN}"));
            Bus.Subscribe<DungeonSignals.LevelFinish>(() => Log.Add("level finish"));
            Bus.Subscribe<EnemySignals.EnemyViewCreated>(s => Created.Add(s.EnemyView));
            // The stage is read from the state only after a few frames have run, which gives the
            // scene time to put it there.
            host.RunFrames(3);
            Stage = Context.Resolve<FightStageState>().Stage!;
        }

        public HeadlessHost Host => host;

        public MemorySave Save { get; }

        public ContainerContext Context { get; }

        public SignalBus Bus { get; }

        public FightStageView Stage { get; }

        /// <summary>
        /// The tests compare these entries word for word: "entered", "finished N" with N from 0,
        /// and "level finish".
        /// </summary>
        public List<string> Log { get; } = [];


        /// <summary>
        /// Holds views in the order they were announced, summoned ones included. Nothing here takes
        /// the dead out again, so Count is the number ever created.
        /// </summary>
        public List<Views.Enemy.EnemyView> Created { get; } = [];

        /// <summary>
        /// Holds W until the entry closes behind the player. Tutorial pages met on the way stop the player; they are
        /// read to the end and closed, as a player does, and the walk goes on.
        /// </summary>
        public void WalkIn()
        {
            host.Input.Injector.KeyDown(Key.W);
            // Stops at whichever comes first, since open pages would keep the player from ever
            // reaching the entry.
            Assert.True(host.RunUntil(() => Log.Contains("entered") || PagesOpen, 600));
            if (PagesOpen)
            {
                var pages = Context.Resolve<Views.World.FightWorldWidgets>().TutorialPages.Window!;
                host.Invoke(() =>
                {
                    // The next button stays active while there are pages to turn; once it goes,
                    // the last page is reached and can be closed.
                    while (pages.NextButton!.SceneObject.ActiveSelf)
                    {
                        pages.NextButton.Press();
                    }

                    pages.CloseButton!.Press();
                    return true;
                });
                // W is still held from the start, so the walk goes on without a new key press.
                Assert.True(host.RunUntil(() => Log.Contains("entered"), 600));
            }

            host.Input.Injector.KeyUp(Key.W);
        }

        /// <summary>
        /// A scene without these widgets, or with no window made yet, counts as having no pages
        /// open.
        /// </summary>
        private bool PagesOpen => Context.TryResolve<Views.World.FightWorldWidgets>(out var widgets) && widgets?.TutorialPages.Window is { SceneObject.ActiveInHierarchy: true };

        /// <summary>Lets the wand fight; at each altar break the player steps in and takes the first option of every offer.</summary>
        public void PlayToTheEnd(int maxFrames = 60 * 600)
        {
            var frames = 0;
            // The limit is checked every 30 frames; the default of 36000 allows 1200 rounds.
            while (!Log.Contains("level finish") && frames < maxFrames)
            {
                host.RunFrames(30);
                frames += 30;

                // Like a player, a swipe (E) turns to the next enemy when none is in sight.
                if (!host.Invoke(() => Stage.Aim!.HasEnemyTarget))
                {
                    host.Input.Injector.PressKey(Key.E);
                }

                if (Stage.Altar is { } altar)
                {
                    // One Invoke handles a whole altar break, calling the altar directly without
                    // walking the player there.
                    host.Invoke(() =>
                    {
                        if (altar.HasPendingOpening)
                        {
                            altar.PlayerSteppedIn();
                        }

                        // Confirming one offer can bring up the next at once, as cards follow
                        // healing, so this goes on until the panel closes or shows nothing to
                        // pick.
                        while (altar.IsPanelOpen && altar.Displayed.Count > 0)
                        {
                            altar.Select(0);
                            altar.Confirm();
                        }

                        return true;
                    });
                }
            }

            Assert.True(Log.Contains("level finish"), "the fight did not end: " + string.Join(", ", Log) + Describe());
        }

        /// <summary>
        /// Evaluated for the failure message even when the fight did end, so it has to cope with
        /// enemies that have no model.
        /// </summary>
        private string Describe() => host.Invoke(() =>
            $"; {Created.Count(c => c.EnemyModel?.Health.IsDead ?? false)} of {Created.Count} enemies dead, player health {Stage.Player?.PlayerModel?.Health.HealthPercent}; alive: " + string.Join(" ", Created.Where(c => c.EnemyModel is { Health.IsDead: false }).Select(c => c.Id + "@" + c.Transform.Position)));

        /// <summary>
        /// The composition was started on the host, so it goes first, while the host still exists.
        /// </summary>
        public void Dispose()
        {
            root.Dispose();
            host.Dispose();
        }

        // A fight alone has no run: it fights the shipped waves of its level (the chapter's first for a hall that is
        // no dungeon level), as a sandbox does.
        private static Models.Arena.ArenaWaveSources ShippedWavesOf(string sceneName)
        {
            // Reads chapter and level from the end of the name: "C1L2" gives 1 and 2,
            // "EndlessArenaC3" gives 3 with level 1, and a name without such an ending falls back
            // to chapter 1, level 1.
            var level = System.Text.RegularExpressions.Regex.Match(sceneName, @"C(\d+)(?:L(\d+))?$");
            return level.Success
                ? global::App.Dev.Fights.ShippedWaves.For(int.Parse(level.Groups[1].Value, CultureInfo.InvariantCulture), level.Groups[2].Success ? int.Parse(level.Groups[2].Value, CultureInfo.InvariantCulture) : 1)
                : global::App.Dev.Fights.ShippedWaves.For(1, 1);
        }

        /// <summary>
        /// Binds what a fight needs at project level, with a save held in memory, so that the scene
        /// can be composed without a run around it.
        /// </summary>
        private sealed class Installer(Models.Arena.ArenaWaveSources waves, Action<ContainerBinder>? extraBindings) : IInstaller
        {
            public void InstallBindings(ContainerBinder container)
            {
                container.Bind<Models.Arena.ArenaWaveSources>().FromInstance(waves);
                // Runs before the game's own bindings below, on the same container.
                extraBindings?.Invoke(container);
                container.Bind<Controllers.MainController>();
                container.Bind<SceneContextContainer>();
                container.Bind<IInstantiateObject>().To<ContainerObjectInstantinator>();
                container.Bind<ILocalSaveService>().To<MemorySave>();
                container.InstallSignalBus();
                // Created only for what its constructor does to the container, after the signal
                // bus has been installed; the object is not kept.
                _ = new global::Signals.Installers.SignalInstaller(container);
            }
        }
    }
}
