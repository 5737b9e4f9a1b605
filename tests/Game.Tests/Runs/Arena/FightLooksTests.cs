/*
 * Stages fights from the shipped level builders on a headless host and checks what reaches the
 * player's eyes and ears. Each test builds its own StagedFight, brings it to the state it needs by
 * walking in, creating enemies or firing signals, then runs frames and inspects scene objects,
 * recorded 3D draw calls or audio state. Scene state is mostly touched inside Host.Invoke or a
 * RunUntil predicate, and frames must be run after a change before its effect on drawing or sound
 * can be read. Tests that compare enemies first wait for the opening wave, so their checks do not
 * run over an empty fight.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.World.Rendering;
using Views.Enemy;
using Views.Skills;
using StagedFight = Game.Tests.Runs.Arena.DungeonFightStageTests.StagedFight;

namespace Game.Tests.Runs.Arena;

/// <summary>What a player sees and hears of a fight the shipped scenes put together: enemy HUDs, skills, the level's end.</summary>
public sealed class FightLooksTests
{
    private static StagedFight ShippedFight(string level) => new(level, DungeonFightStageTests.Builder(level));

    /// <summary>An enemy of a kind made by the fight, as its spawners make them, with its model bound.</summary>
    private static EnemyView Bring(StagedFight fight, string kind, Vector3 at)
    {
        var view = fight.Host.Invoke(() =>
        {
            var made = fight.Stage.Create(new Models.Arena.WaveEnemyModel(kind, 1, -1, 0f), at)!;
            // The signal follows Create within the same Invoke, so listeners hear of the enemy
            // before the frames that are run below to wait for its model.
            fight.Bus.Fire(new EnemySignals.EnemyViewCreated(made, 1, null));
            return made;
        });
        Assert.True(fight.Host.RunUntil(() => view.EnemyModel is not null, 60), $"the {kind} got no model");
        return view;
    }

    private static void WalkInToTheFirstEnemies(StagedFight fight)
    {
        fight.WalkIn();
        // The count is tested first because All is true for an empty list, which would end the
        // wait before any enemy existed.
        Assert.True(fight.Host.RunUntil(() => fight.Created.Count > 0 && fight.Created.All(c => c.EnemyModel is not null), 600), "no enemy of the first wave came out");
    }

    /// <summary>
    /// Places two enemies of the same kind along the camera's line of sight, 1.3 and 16 units away,
    /// and measures their HUD quads as drawn. Only the near one should be shrunk by the view-share
    /// limit.
    /// </summary>
    [Fact]
    public void A_near_enemy_s_hud_covers_at_most_its_share_of_the_view_while_a_far_one_keeps_its_size()
    {
        using var fight = ShippedFight("C1L1");
        WalkInToTheFirstEnemies(fight);
        var template = fight.Stage.HudTemplate!;
        var camera = fight.Host.Invoke(() => RenderWorld.For(fight.Host).MainCamera!.GetView(fight.Host.ScreenSize));
        // Dropping Y and normalizing again keeps the given distances true along the floor even
        // when the camera looks up or down.
        var flat = Vector3.Normalize(camera.Forward with { Y = 0f });
        var eye = camera.Position with { Y = 0f };
        var near = Bring(fight, "KnightSkeleton", eye + (flat * 1.3f));
        var far = Bring(fight, "KnightSkeleton", eye + (flat * 16f));
        // The draw calls read below must come from a frame that already contains both new enemies
        // and their HUDs.
        fight.Host.RunFrames(2);

        var (nearShare, farWidth) = fight.Host.Invoke(() =>
        {
            var view = fight.Host.Recorder3D.LastCamera;
            // Dividing by 360 rather than 180 halves the angle while turning degrees into radians:
            // a 60 degree field of view gives tan(30°), about 0.577.
            var tan = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            var quads = fight.Host.Recorder3D.Calls.Where(c => c.Kind == DrawCall3DKind.RenderTarget).ToList();
            DrawCall3D QuadOf(EnemyView enemy)
            {
                var anchor = ((UIs.Fight.EnemyHudUI)enemy.HudUI!).WorldCanvas!.WorldPosition;
                // Enemies of the first wave may have HUD quads too, so a quad is matched to its
                // enemy by being the closest to that HUD's canvas. First throws if no quad was
                // drawn at all.
                return quads.OrderBy(q => Vector3.Distance(q.Position, anchor)).First();
            }

            // The quad keeps the canvas's shape: its drawn height follows from its drawn width.
            var quad = QuadOf(near);
            var height = quad.Size * template.PixelSize.Y / template.PixelSize.X;
            // Depth is measured along the view direction, not as straight distance, because the
            // visible height at a depth is 2 * depth * tan. With tan 0.577 and depth 1.3 that is
            // about 1.5, so a quad 0.3 high would take a share of 0.2.
            var depth = Vector3.Dot(quad.Position - view.Position, Vector3.Normalize(view.Forward));
            return (height / (2f * depth * tan), QuadOf(far).Size);
        });

        // The lower bound catches a HUD that is shrunk to almost nothing, which the upper bound
        // alone would accept.
        Assert.InRange(nearShare, 0.05f, template.MaxViewShare + 0.01f);
        Assert.Equal(template.WorldSize.X, farWidth, 3);
    }

    /// <summary>
    /// Checks the icons in two steps: first on the skill templates of one carrier per family, then
    /// on the HUD of whichever enemies are really preparing a skill.
    /// </summary>
    [Fact]
    public void Every_skill_family_shows_its_own_painted_icon_over_the_enemy_preparing_it()
    {
        using var fight = ShippedFight("C1L1");
        WalkInToTheFirstEnemies(fight);
        // One carrier of each family: shot, charge, shield, explosion, area, summon, frost, leap, heal, buff.
        string[] kinds = ["ArcherSkeleton", "KnightSkeleton", "GuardsmanSkeleton", "OldMageSkeleton", "LegionarySkeleton", "Necromancer", "AncientMageOrc", "AncientWarriorOrc", "GoblinShaman", "InspiringTotem"];
        // The ten carriers stand in a row 2.5 units apart, from x = -12 for the first to x = 10.5
        // for the last. ToList matters: without it each later pass over views would create the
        // enemies again.
        var views = kinds.Select((k, i) => Bring(fight, k, new Vector3(-12f + (i * 2.5f), 0f, 10f))).ToList();

        var icons = views.SelectMany(v => v.SkillTemplates).Select(s => s.Icon).ToList();
        Assert.All(icons, Assert.NotNull);
        // Two looks sharing an icon, or a look without a carrier in the list, lower the distinct
        // count below the number of SkillLook values.
        Assert.Equal(Enum.GetValues<SkillLook>().Length, icons.Distinct().Count());

        // The HUD over an enemy shows the icon of the skill it prepares, and the target plate the same one.
        Assert.True(fight.Host.RunUntil(() => views.Any(v => v.EnemyModel!.SkillCastBehaviour.CurrentSkill is not null), 60 * 20), "no enemy took up a skill");
        // All checks run in one Invoke, so an enemy's current skill cannot change between reading
        // it and comparing it with the icon.
        fight.Host.Invoke(() =>
        {
            foreach (var view in views.Where(v => v.EnemyModel!.SkillCastBehaviour.CurrentSkill is not null))
            {
                var skill = view.EnemyModel!.SkillCastBehaviour.CurrentSkill!;
                var icon = ((UIs.Fight.EnemyHudUI)view.HudUI!).EnemySkillIcon!;
                Assert.True(icon.Shown, $"the {view.Id}'s HUD hides the icon of {skill.SkillId}");
                Assert.NotNull(icon.SkillIconImage!.Sprite);
                Assert.Same(skill.Icon, icon.SkillIconImage.Sprite);
            }

            return true;
        });
    }

    /// <summary>
    /// Follows one explosion from its telegraph on the minimap to the blast, its sound and the
    /// telegraph's removal. The steps must stay in this order, since each wait starts from the
    /// state the previous one left.
    /// </summary>
    [Fact]
    public void An_explosion_shows_on_the_minimap_while_it_arms_and_leaves_a_blast_where_it_lands()
    {
        using var fight = ShippedFight("C1L1");
        WalkInToTheFirstEnemies(fight);
        var mage = Bring(fight, "OldMageSkeleton", new Vector3(0f, 0f, 8f));
        var minimap = (Views.World.MinimapRendererController)Views.World.MinimapRendererController.Of(fight.Stage.SceneObject.Scene)!;
        // The mage's first skill is cast directly, so the test does not depend on when the enemy
        // would choose to use it.
        fight.Host.Invoke(() =>
        {
            ((Views.Fight.IEnemySkillObject)mage.SkillTemplates[0]).Cast(mage.EnemyModel!, mage, mage.Pooler, fight.Bus);
            return true;
        });

        Views.Minimap.SkillAreaMinimapEntity? marked = null;
        Assert.True(fight.Host.RunUntil(() => (marked = minimap.Markers.OfType<Views.Minimap.SkillAreaMinimapEntity>().FirstOrDefault(m => m.MarkerShown)) is not null, 60 * 5), "the explosion's telegraph never showed on the minimap");
        // The landing point is kept now, because the blast is compared with it later, when the
        // marker may be gone.
        var landing = fight.Host.Invoke(() => marked!.MarkerPosition);

        // The mark takes the floor sprite's colour and transparency as they animate, and grows in to the area's size.
        var indicator = Assert.IsType<SkillAreaIndicator>(marked!.Owner);
        // The link must hold both ways: the marker names the indicator as its owner, and the
        // indicator points back to that same marker.
        Assert.Same(marked, indicator.CustomMinimapEntity);
        var looks = new List<(Engine.Rendering.Color Sprite, Engine.Rendering.Color Mark, Vector2 Icon, Vector2 Target)>();
        // Takes one sample per check until there are twenty or the marker hides. The result is
        // ignored on purpose, as the count asserted next decides whether enough was seen.
        fight.Host.RunUntil(() =>
        {
            looks.Add((indicator.CurrentColor, marked.MarkerColor, marked.IconSize, marked.Size2D));
            return looks.Count >= 20 || !marked.MarkerShown;
        }, 60 * 2);
        Assert.True(looks.Count >= 10, "the telegraph left the minimap before its mark could be watched");
        // Alpha is left out here because the mark may be fainter than the sprite; the next checks
        // only require it to rise and not to exceed the sprite's.
        Assert.All(looks, l => Assert.Equal((l.Sprite.R, l.Sprite.G, l.Sprite.B), (l.Mark.R, l.Mark.G, l.Mark.B)));
        Assert.True(looks[^1].Sprite.A > looks[0].Sprite.A && looks[^1].Mark.A > looks[0].Mark.A, "the mark did not brighten with the sprite");
        Assert.InRange(looks[^1].Mark.A, 0f, looks[^1].Sprite.A + 1e-4f);
        Assert.True(looks[0].Target.X > 0f && looks[0].Icon.X < looks[0].Target.X && looks[^1].Icon.X > looks[0].Icon.X, "the mark did not grow in towards the area's size");

        SceneObjectProbe? blast = null;
        // The object alone is not enough: the pattern also rejects a blast whose particle system
        // has not emitted anything yet.
        Assert.True(fight.Host.RunUntil(() => (blast = SceneObjectProbe.Find(fight, ExplosionBlast.Name)) is { Particles: > 0 }, 60 * 5), "the explosion left no blast of fire");
        // Only X and Z are compared, so a difference in height between blast and marker does not
        // count.
        Assert.InRange(Vector2.Distance(new(blast!.Position.X, blast.Position.Z), new(landing.X, landing.Z)), 0f, 0.5f);
        var bang = fight.Host.Invoke(() => fight.Stage.SceneObject.Scene.FindObject(ExplosionBlast.Name)?.GetComponent<global::App.SceneComponents.AudioSourceStarter>());
        Assert.True(bang is { Played: true, Clip.Name: SkillSounds.Blast }, "the blast made no sound where it went off");
        Assert.True(fight.Host.RunUntil(() => !marked!.MarkerShown, 60 * 2), "the telegraph stayed on the minimap after the explosion");
    }

    /// <summary>
    /// Each arena is paired with the chapter whose light its enemies should take. Single also fails
    /// the test if an enemy has no colour, or more than one, for that chapter.
    /// </summary>
    [Theory]
    [InlineData("EndlessArenaC1", 1)]
    [InlineData("EndlessArenaC3", 3)]
    public void Endless_arena_enemies_take_the_light_of_the_arena_s_chapter(string level, int chapter)
    {
        using var fight = ShippedFight(level);
        WalkInToTheFirstEnemies(fight);
        fight.Host.RunFrames(2);
        Assert.All(fight.Created, v =>
        {
            var expected = v.LightColorView.ChapterColors.Single(p => p.ChapterNumber == chapter).Color;
            Assert.Equal(expected, v.LightColorView.CurrentColor);
        });
    }

    /// <summary>
    /// Finishes the level twice and expects one chime in both levels, and one tutorial signal only
    /// in C0L1.
    /// </summary>
    [Theory]
    [InlineData("C1L1", false)]
    [InlineData("C0L1", true)]
    public void The_level_s_end_plays_the_level_complete_chime_once_and_the_tutorial_s_end_is_sent(string level, bool tutorial)
    {
        // The audio manager is made outside the fight and bound into it, so the test can listen to
        // the same instance the fight plays through. Being declared first, it is also disposed
        // after the fight.
        using var audio = new Engine.Audio.AudioManager(new Engine.Audio.SilentAudioBackend(), new FakeClock(DateTime.UtcNow), new Engine.Randomness.SystemRandomSource(1));
        _ = new global::App.Audio.MusicConnections(audio);
        using var fight = new StagedFight(level, DungeonFightStageTests.Builder(level), extraBindings: c => c.Bind<Engine.Audio.AudioManager>().FromInstance(audio));
        var played = new List<string>();
        var tutorialEnds = 0;
        // Both listeners are attached before walking in, so nothing played or sent during the
        // fight is missed.
        audio.SfxPlayed += played.Add;
        fight.Bus.Subscribe<DungeonSignals.TutorialLevelFinished>(() => tutorialEnds++);
        fight.WalkIn();

        // The arena's last wave ends the level as the fight does; a level-end trigger walked into after it finishes it again.
        fight.Host.Invoke(() =>
        {
            fight.Stage.Arena!.Finish();
            fight.Bus.Fire(new DungeonSignals.LevelFinish());
            return true;
        });
        fight.Host.RunFrames(2);

        // Other effects may be played as well, so only the chime is counted.
        Assert.Equal(1, played.Count(p => p == global::App.Audio.AudioDefinition.LevelCompleteSfx));
        Assert.Equal(tutorial ? 1 : 0, tutorialEnds);
    }

    [Fact]
    public void The_hands_are_drawn_as_the_main_camera_s_overlay_in_their_own_pass()
    {
        using var fight = ShippedFight("C1L1");
        fight.Host.RunFrames(2);

        var (stack, hands, layerFov) = fight.Host.Invoke(() =>
        {
            var camera = RenderWorld.For(fight.Host).MainCamera!;
            var layer = fight.Stage.Player!.SceneObject.GetComponentInChildren<ViewLayer>()!;
            return (camera.Overlays.ToList(), layer, layer.FieldOfView);
        });
        // Comparing whole lists demands that the hands' layer is the only overlay, not merely one
        // among several.
        Assert.Equal([hands], stack);

        // The overlay pass comes after the world, at the overlay's own view, and holds the hands' meshes.
        var calls = fight.Host.Invoke(() => fight.Host.Recorder3D.Calls.ToList());
        var pass = calls.FindIndex(c => c.Kind == DrawCall3DKind.BeginViewLayer);
        // FindIndex gives -1 when there is no such call, and requiring more than 0 also demands
        // that something was drawn before the overlay.
        Assert.True(pass > 0, "no overlay pass was drawn");
        // For a BeginViewLayer call, Size holds the field of view, whereas for the HUD quads above
        // it is a width.
        Assert.Equal(layerFov, calls[pass].Size);
        // EndWorld is excluded because a closing call would otherwise pass for a drawn mesh.
        Assert.Contains(calls.Skip(pass + 1), c => c.InViewLayer && c.Kind != DrawCall3DKind.EndWorld);
    }

    /// <summary>
    /// Compares the listener with the player's camera, both read in one Invoke so that they belong
    /// to the same moment. The last check keeps the test meaningful, since a listener left at the
    /// origin would match a player standing there.
    /// </summary>
    [Fact]
    public void The_fight_is_heard_from_where_the_player_stands()
    {
        using var fight = ShippedFight("C1L1");
        fight.WalkIn();
        fight.Host.RunFrames(90);

        var (ear, eyes) = fight.Host.Invoke(() => (Engine.Audio.AudioHosting.For(fight.Host).ListenerPosition, fight.Stage.Player!.VirtualCamera!.Transform.Position));
        Assert.True(Vector3.Distance(ear, eyes) < 0.01f, $"the sounds are heard at {ear}, the player is at {eyes}");
        Assert.True(eyes.Length() > 1f, "the player stood at the world's origin, where the ear was anyway");
    }

    /// <summary>A named scene object's place and its particles, read on the game's thread.</summary>
    private sealed record SceneObjectProbe(Vector3 Position, int Particles)
    {
        /// <summary>
        /// Gives null both when the object is missing and when it has no particle system, so a
        /// waiting caller can simply ask again. It reads the scene directly and must be called on
        /// the host's thread.
        /// </summary>
        public static SceneObjectProbe? Find(StagedFight fight, string name) =>
            fight.Stage.SceneObject.Scene.FindObject(name) is { } found && found.GetComponent<Engine.World.Effects.ParticleSystem>() is { } ps
                ? new SceneObjectProbe(found.Transform.Position, ps.ParticleCount)
                : null;
    }
}
