/*
 * Covers the skills and effects with rules of their own: multi-shots, living bombs, heal streams,
 * raising and lasting damage zones. Skill tests either build a bare skill with the Skill fixture
 * or take one from an enemy kind's templates, then cast it and drive it through ActionEvent,
 * Frames or its own step method. Effect tests drive a particle rig directly, which has to be set
 * up on a view before it can play. Two tests walk through the base kinds and check their templates
 * as data.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.World.Effects;
using Views.Enemy;
using Views.Skills;
using static Game.Tests.Attacks.Skills.SkillFixtures;

namespace Game.Tests.Attacks.Skills;

public class SkillObjectTests
{
    /// <summary>
    /// One animation event stands for one shot. The count is fixed by giving minimum and maximum
    /// the same value, so no roll can change it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_multi_shot_fires_each_shot_at_its_event_and_then_ends(int shots)
    {
        InHost(() =>
        {
            var caster = Enemy(Player());
            var view = EnemyTemplates.Build("ArcherSkeleton");
            var skill = Skill<MultiShotEnemySkill>(s =>
            {
                s.EnemyAttackPrefab = view.AttackTemplates[0];
                s.ProjectileCountMin = s.ProjectileCountMax = shots;
                s.CastTime = 0.5f;
            });

            skill.Cast(caster, null, null, null);
            for (var i = 0; i < shots; i++)
            {
                ActionEvent(caster);
            }

            Frames(skill, 12);
            Assert.Equal(shots, skill.FiredDirections.Count);
            // The skill is given 0.5 s but ends up with 1 s for one shot and for five alike, so
            // the cast time set beforehand is not what this skill keeps. The 1.2 s stepped above
            // is enough for either.
            Assert.Equal(1f, skill.CastTime);
            Assert.True(skill.SkillEnded);
        });
    }

    [Fact]
    public void A_living_bomb_killed_while_armed_explodes_once_reports_one_death_and_its_blast_stays_seen()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var deaths = 0;
            // Counts death reports rather than checking for death, because the bomb takes part in
            // its caster's end and could report it a second time.
            caster.Health.OnDead += () => deaths++;
            var blast = new SceneObject("Blast").AddComponent<ParticleSystem>();
            var bomb = Skill<LivingBombEnemySkill>(s =>
            {
                s.CastTime = 1f;
                s.ExplosionParticleSystem = blast;
            });
            // The blast hangs under the bomb, so it is at risk of being switched off with it. The
            // last assert checks that it stays on after the skill has ended.
            blast.Transform.SetParent(bomb.Transform);
            var health = player.Health.CurrentHealth;

            bomb.Cast(caster, null, null, null);
            bomb.CheckArm(new Vector3(1f, 0f, 0f));
            // No time is stepped between arming and this death, so the fuse cannot be what sets
            // the bomb off.
            caster.Die();

            Assert.True(bomb.Exploded);
            Assert.Equal(1, deaths);
            Assert.True(bomb.SkillEnded);
            Assert.True(player.Health.CurrentHealth < health);
            Assert.True(blast.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void A_bomb_that_goes_off_by_its_fuse_kills_its_caster_once()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var deaths = 0;
            caster.Health.OnDead += () => deaths++;
            var bomb = Skill<LivingBombEnemySkill>(s => s.CastTime = 0.5f);

            bomb.Cast(caster, null, null, null);
            bomb.CheckArm(Vector3.Zero);
            // 0.6 s passes the 0.5 s fuse in a single step. The animation event that follows comes
            // too late and must not make the bomb kill its caster again.
            bomb.StepFuse(0.6f);
            ActionEvent(caster);

            Assert.Equal(1, deaths);
            Assert.Equal(1, bomb.DeathsCaused);
        });
    }

    [Fact]
    public void A_heal_s_stream_flies_a_bent_path_to_its_target_and_takes_each_bend_over_many_casts()
    {
        InHost(() =>
        {
            var view = EnemyTemplates.Build("GoblinShaman");
            var rig = SkillRigs.Build("Heal", SkillLook.Heal, null).GetAndSetupParticleSystem(view, null);
            // A fixed seed makes the choice of bends repeat from run to run. Without it, twelve
            // casts could by chance leave out one of the three and fail the test.
            rig.Rng = new Random(7);
            var target = new SceneObject("Target");
            target.Transform.Position = view.SkillSpawnPoint!.Position + new Vector3(0f, 0f, 6f);
            var hand = view.SkillSpawnPoint.Position;
            var follower = rig.PathEffect.PathFollowerObject!;
            var used = new HashSet<Engine.World.Effects.PathCurve>();
            var offLine = 0f;
            for (var cast = 0; cast < 12; cast++)
            {
                rig.PathToTargetEffect(target.Transform);
                used.Add(follower.PathCreator!);
                var middle = follower.WorldPointAt(0.5f);
                // The target lies straight along z from the hand, so the x and y offset of the
                // path's middle is its distance from the straight line. An offset of 0.3 and 0.4
                // gives 0.5, which is just not enough. The largest of the twelve casts is kept.
                offLine = MathF.Max(offLine, new Vector2(middle.X - hand.X, middle.Y - hand.Y).Length());
            }

            // Each of the three bends, and a middle well off the straight line; the flight ends on the target.
            Assert.Equal(3, used.Count);
            Assert.True(offLine > 0.5f, $"the middle of the path lies {offLine:0.00} off the straight line");
            Assert.True(Vector3.Distance(follower.WorldPointAt(1f), target.Transform.Position) < 1e-3f);
        });
    }

    // The controller hands a heal of another enemy to the target's view; the stream must fly from there, and
    // flying it must not move the fight's later rolls: twin casts on one seed roll alike whether it flew or not.
    [Fact]
    public void A_heal_handed_to_its_target_s_view_flies_the_stream_to_that_view_and_leaves_the_fight_s_rolls_alone()
    {
        InHost(() =>
        {
            var player = Player();
            // Twins on the same seed: the first flies its stream, the second stays untouched as
            // the measure for the first one's later rolls.
            var casts = new[] { Cast(), Cast() };
            var target = EnemyTemplates.Build("GoblinShaman");
            target.Transform.Position = casts[0].OwnerView!.SkillSpawnPoint!.Position + new Vector3(0f, 0f, 6f);
            var rig = casts[0].SkillParticleSystem!;
            var follower = rig.PathEffect.PathFollowerObject!;

            for (var flight = 0; flight < 8; flight++)
            {
                target.ShowSkillParticles(rig, travelling: true);
                // The call with travelling false comes last, so the asserts below also show that
                // it leaves the stream active and its target in place.
                target.ShowSkillParticles(rig, travelling: false);
            }

            Assert.True(rig.PathParticles!.SceneObject.ActiveSelf, "the stream does not fly");
            Assert.Same(target.Transform, rig.PathTarget);
            Assert.True(Vector3.Distance(follower.WorldPointAt(1f), target.Transform.Position) < 1e-3f);
            // The next five rolls must agree. If a flight drew even one number from the skill's
            // own generator, the first sequence would be shifted against the second.
            Assert.Equal(
                Enumerable.Range(0, 5).Select(_ => casts[1].Rng.Next()),
                Enumerable.Range(0, 5).Select(_ => casts[0].Rng.Next()));

            EnemySkillView Cast()
            {
                var skill = EnemyTemplates.Build("GoblinShaman").SkillTemplates[0].TakeInstance(null);
                // Seeded before Cast, so that rolls made during the cast are the same for both
                // twins too.
                skill.Rng = new Random(4711);
                skill.Cast(Enemy(player), EnemyTemplates.Build("GoblinShaman"), null, null);
                return skill;
            }
        });
    }

    // A heal across a hall: the stream trails the whole flight, not only its first few metres, and fades at the target.
    [Fact]
    public void A_heal_s_stream_trails_a_long_flight_to_its_end_and_stops_emitting_where_it_arrives()
    {
        // InHost runs its body in one go, but this test needs host frames to pass between its
        // looks at the stream. It therefore keeps the host itself and enters it through Invoke.
        using var host = new Engine.Hosting.HeadlessHost(frameDelta: Game.Tests.Combat.FightRig.Frame);
        host.Scenes.Register("Skills", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("Skills"));
        const float Flight = 8f;
        var (stream, target) = host.Invoke(() =>
        {
            var caster = EnemyTemplates.Build("GoblinShaman");
            var target = EnemyTemplates.Build("GoblinShaman");
            target.Transform.Position = caster.SkillSpawnPoint!.Position + new Vector3(0f, 0f, Flight);
            var rig = SkillRigs.Build("Heal", SkillLook.Heal, null).GetAndSetupParticleSystem(caster, null);
            target.ShowSkillParticles(rig, travelling: true);
            return (rig.PathParticles!, target.Transform);
        });
        // 8 / 5 gives 1.6 s of flight, and dividing by the frame length turns that into frames,
        // rounded up.
        var frames = (int)MathF.Ceiling(Flight / 5f / Game.Tests.Combat.FightRig.Frame);

        host.RunFrames(frames * 3 / 4);
        Assert.True(host.Invoke(() => stream.IsEmitting), "the stream stopped emitting three quarters of the way");
        // Integer division loses frames: of 103, three quarters are 77 and a quarter is 25,
        // together 102. The 3 extra frames make up for that and carry the stream past its arrival.
        host.RunFrames((frames / 4) + 3);
        Assert.False(host.Invoke(() => stream.IsEmitting), "the stream still emits at its target");
        Assert.True(host.Invoke(() => Vector3.Distance(stream.Transform.Position, target.Position)) < 0.05f);
    }

    [Fact]
    public void The_target_effect_sits_unturned_on_its_target_and_a_rig_goes_back_once()
    {
        InHost(() =>
        {
            var view = EnemyTemplates.Build("GoblinShaman");
            var template = new SceneObject("Rig").AddComponent<EnemySkillParticleSystem>();
            template.TargetEffectPrefab = new SceneObject("Spark").AddComponent<ParticleSystem>();
            // The glow is parented to the template, so it belongs to the rig, while the spark
            // above stays a separate prefab for the target.
            template.CasterUntilEffectHold.ParticleSystem = new SceneObject("Glow", template.Transform).AddComponent<ParticleSystem>();
            var rig = template.GetAndSetupParticleSystem(view, null);
            var target = new SceneObject("Target");
            // The target is turned so that an effect copying or cancelling its rotation would show
            // up as a local rotation other than identity.
            target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);

            var effect = rig.TargetEffect(target.Transform);
            Assert.Equal(Quaternion.Identity, effect!.Transform.LocalRotation);

            // Ended twice, then run for 60 steps of 0.1 s, 6 s in all, so that the effects can
            // fade. The owner's death afterwards is a third reason to go back, and Returns must
            // still be 1.
            rig.EndEnemySkillEffect();
            rig.EndEnemySkillEffect();
            for (var i = 0; i < 60; i++)
            {
                rig.Advance(0.1f);
            }

            view.CombatView!.TriggerDeathEvent();
            Assert.Equal(1, rig.Returns);
            Assert.False(rig.CasterUntilEffectHold.ParticleSystem!.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void Every_enemy_kind_gets_usable_skills_and_a_broken_skill_template_is_named()
    {
        InHost(() =>
        {
            foreach (var kind in EnemyTemplates.BaseKinds)
            {
                var view = EnemyTemplates.Build(kind.BaseId);
                // The equal counts also matter to SkillRigTests, which pairs skills with recipes
                // by position and would silently drop a surplus on either side.
                Assert.Equal(EnemySkillTemplates.RecipesOf(kind.BaseId).Count, view.SkillTemplates.Count);
                Assert.Empty(EnemyTemplateCheck.Problems(view));
            }

            Assert.All(EnemyTemplates.BaseKinds, k => Assert.Contains(k.BaseId, EnemySkillTemplates.KindsWithRecipes));
            var broken = EnemyTemplates.Build("Silvanasus");
            ((AreaDamageEnemySkill)broken.SkillTemplates[0]).ConesNumber = 9;
            Assert.Contains(EnemyTemplateCheck.Problems(broken), p => p.Contains("cone", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void A_raiser_waits_longer_between_raises_than_a_player_takes_to_lay_the_raised_down_again()
    {
        // Two priests raising a fallen mage every few seconds kept a wave up for minutes against the bot's wand.
        InHost(() =>
        {
            var raisers = 0;
            foreach (var kind in EnemyTemplates.BaseKinds)
            {
                var view = EnemyTemplates.Build(kind.BaseId);
                // Alternative skills are searched as well, so a raise placed there is held to the
                // same limits.
                foreach (var revive in view.SkillTemplates.Concat(view.AlternativeSkillTemplates).OfType<ReviveEnemySkill>())
                {
                    raisers++;
                    Assert.True(revive.MinChannelingTime >= 10f, $"{kind.BaseId} raises the fallen every {revive.MinChannelingTime} s");
                    // HealthPercent runs in whole percent, unlike the fraction that
                    // SetHealthPercent takes: 50 is half health.
                    Assert.True(revive.HealthPercent <= 50f, $"{kind.BaseId} raises the fallen at {revive.HealthPercent} %");
                }
            }

            // Guards against an empty pass: without any raiser the loops would check nothing and
            // the test would still succeed.
            Assert.True(raisers >= 2, "no kind raises the fallen");
        });
    }

    [Fact]
    public void An_area_skill_without_the_hold_still_leaves_zones_that_hit()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var view = EnemyTemplates.Build("LegionarySkeleton");
            var area = (AreaDamageEnemySkill)view.SkillTemplates[0];
            // Both switches are set on the template before the copy is taken, so that the copy
            // carries them. With the action animation off, no ActionEvent is needed for the zone
            // to appear.
            area.HoldWhileActive = false;
            area.UseActionAnimation = false;
            var skill = area.TakeInstance(null);

            skill.Cast(caster, null, null, null);
            Frames(skill, 20);

            Assert.True(skill.SkillEnded);
            Assert.False(caster.SkillCastBehaviour.IsCasting);
            var zone = Assert.Single(((AreaDamageEnemySkill)skill).LastZones);
            var hub = new SceneObject("Player").AddComponent<Views.Combat.CombatView>();
            hub.Configure(Models.Combat.FriendlyFireTag.Player, null);
            var hits = 0;
            hub.OnApplyDamage += _ => hits++;
            zone.Enter(hub);
            // Enter alone just puts the player in the zone, and the hit is looked for after a step
            // of 0.1 s. Returns at 0 then shows that the zone is still out although its skill has
            // ended.
            zone.Advance(0.1f);
            Assert.Equal(1, hits);
            Assert.Equal(0, zone.Returns);
        });
    }
}
