/*
 * Checks the effects and sounds that go with a cast, first as template data, then in play. A
 * template carries a rig prefab and a clip name. Casting gives the skill a rig of its own, which
 * plays some effects during the cast and others after it, and goes back to the pool once they have
 * run out. The skill and its rig are advanced separately, the skill through Frames and the rig
 * through Advance, so a test has to drive both to see a rig return.
 */
using App.Pools;
using Engine.Audio;
using Engine.Scenes;
using Views.Enemy;
using Views.Skills;
using static Game.Tests.Attacks.Skills.SkillFixtures;

namespace Game.Tests.Attacks.Skills;

/// <summary>What a cast is seen and heard with: each family's rig and sound, and how a pooled rig comes and goes.</summary>
public class SkillRigTests
{
    [Fact]
    public void Every_skill_template_names_a_rig_made_of_its_own_effects_and_every_sound_named_exists()
    {
        InHost(() =>
        {
            // GameHost.Current is there because InHost runs the body on a live host. The sounds
            // are registered before any clip is looked up.
            var audio = AudioHosting.For(Engine.Hosting.GameHost.Current!);
            SkillSounds.EnsureRegistered(audio);
            var skills = 0;
            foreach (var kind in EnemyTemplates.BaseKinds)
            {
                var view = EnemyTemplates.Build(kind.BaseId);

                // The sounds the kind's attacks name are there too, so its shots and blows are heard.
                Assert.All(view.AttackTemplates, a => Assert.NotNull(audio.LoadClip(a.ShootAudioClip)));
                Assert.All(view.AttackTemplates, a => Assert.NotNull(audio.LoadClip(a.HitAudioClip)));
                // Pairs skills and recipes by position, so both lists have to keep the same order.
                // Zip stops at the shorter one without an error.
                foreach (var (skill, recipe) in view.SkillTemplates.Zip(EnemySkillTemplates.RecipesOf(kind.BaseId)))
                {
                    skills++;
                    var rig = skill.SkillParticleSystemPrefab;
                    Assert.NotNull(rig);
                    // The prefab has to lie switched off, or the template's own effects would show
                    // without any cast.
                    Assert.False(rig.SceneObject.ActiveSelf);
                    var effects = SkillRigs.CasterEffects(rig).ToList();
                    Assert.Equal(5, effects.Count);
                    // An effect outside its rig would be shared between copies, and two casts
                    // would then fight over it.
                    Assert.All(effects, e => Assert.True(e.Transform.IsChildOf(rig.Transform), $"{skill.SkillId}: {e.Name} is not the rig's own"));
                    Assert.NotNull(audio.LoadClip(skill.AudioClip));
                    Assert.Equal(SkillSounds.NameOf(SkillRigs.LookOf(recipe)), skill.AudioClip);
                    var look = SkillRigs.LookOf(recipe);
                    if (look is SkillLook.Heal or SkillLook.Shield or SkillLook.Buff or SkillLook.Summon)
                    {
                        Assert.NotNull(rig.TargetEffectPrefab);
                        // The target effect is the exception: it plays on someone else, so it must
                        // not hang under the caster's rig.
                        Assert.False(rig.TargetEffectPrefab.Transform.IsChildOf(rig.Transform));
                    }
                }
            }

            // Shows that the loops really went through the skills, since an empty list would pass
            // every check above.
            Assert.True(skills > 40);
            // As many distinct names as looks, so no two families share a sound.
            Assert.Equal(Enum.GetValues<SkillLook>().Length, Enum.GetValues<SkillLook>().Select(SkillSounds.NameOf).Distinct().Count());
        });
    }

    [Fact]
    public void Two_casts_at_once_play_their_own_effects_and_each_rig_goes_back_to_its_pool_once()
    {
        InHost(() =>
        {
            var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
            var player = Player();
            var view = EnemyTemplates.Build("LegionarySkeleton");
            var template = view.SkillTemplates[0];
            template.PoolElements(pooler);
            var templateEffects = SkillRigs.CasterEffects(template.SkillParticleSystemPrefab!).ToHashSet();

            var first = template.TakeInstance(pooler);
            first.Cast(Enemy(player), view, pooler, null);
            var second = template.TakeInstance(pooler);
            second.Cast(Enemy(player), EnemyTemplates.Build("LegionarySkeleton"), pooler, null);
            var rigs = new[] { first.SkillParticleSystem!, second.SkillParticleSystem! };

            Assert.NotSame(rigs[0], rigs[1]);
            // The effects are listed while the rigs are in use, so that the same objects can be
            // checked again after the return, wherever they hung in between.
            var own = rigs.Select(r => SkillRigs.CasterEffects(r).ToList()).ToArray();
            Assert.Empty(own[0].Intersect(own[1]));
            Assert.All(own.SelectMany(e => e), e => Assert.DoesNotContain(e, templateEffects));

            // Mid-cast the gathering glow and the ring play, the end effects wait.
            Assert.All(rigs, r => Assert.True(r.CasterUntilEffectHold.ParticleSystem!.IsPlaying));
            Assert.All(rigs, r => Assert.True(r.CasterUntilEffectEnd.ParticleSystem!.IsPlaying));
            Assert.All(rigs, r => Assert.False(r.CasterAfterEffectEnd.ParticleSystem!.SceneObject.ActiveSelf));

            foreach (var skill in new[] { first, second })
            {
                // 60 steps of 0.1 s give 6 s. EndSkill then makes sure of the end, and does no
                // harm to a skill already over, as a second end is ignored.
                Frames(skill, 60);
                skill.EndSkill();
            }

            for (var i = 0; i < 40; i++)
            {
                foreach (var rig in rigs)
                {
                    // The rigs outlast their skills: another 4 s let the closing effects run out
                    // before the return is counted.
                    rig.Advance(0.1f);
                }
            }

            Assert.All(rigs, r => Assert.Equal(1, r.Returns));
            Assert.All(own.SelectMany(e => e), e => Assert.False(e.SceneObject.ActiveSelf));
            // Back in the pool, the effects have to hang under their own rig again, or the next
            // cast to take it would lack them.
            Assert.All(rigs.Zip(own), p => Assert.All(p.Second, e => Assert.True(e.Transform.IsChildOf(p.First.Transform))));
            // Both rigs lie free again. A lost rig would give 1, and one returned twice could be
            // handed to two casts at once.
            Assert.Equal(2, pooler.FreeCount(template.SkillParticleSystemPrefab!.PoolName));
        });
    }

    [Theory]
    [InlineData("GoblinShaman", SkillLook.Heal)]
    [InlineData("OldMageSkeleton", SkillLook.Explosion)]
    [InlineData("KnightSkeleton", SkillLook.Charge)]
    public void A_cast_is_heard_with_its_family_s_sound(string kind, SkillLook look)
    {
        InHost(() =>
        {
            var view = EnemyTemplates.Build(kind);
            var skill = view.SkillTemplates[0].TakeInstance(null);

            // No frame is stepped afterwards, so the sound has to be chosen during Cast itself.
            skill.Cast(Enemy(Player()), view, null, null);

            Assert.Equal(SkillSounds.NameOf(look), skill.LastSound);
        });
    }
}
