/*
 * Exercises skills that act on the caster's own side: healing, shielding, buffing, consuming,
 * sacrificing, summoning and reviving. Each test builds enemies, configures a skill through the
 * Skill helper, calls Cast and then raises the caster's action event or advances frames, because
 * the effect comes after the cast starts. CandidatesOverride fixes which enemies are considered
 * and in what order, and RecordingSummoner captures summon requests instead of spawning anything.
 * A parent set with SetParentEnemy is what marks an enemy as a summon.
 */
using System.Numerics;
using Models.Enemy;
using Views.Skills;
using static Game.Tests.Attacks.Skills.SkillFixtures;

namespace Game.Tests.Attacks.Skills;

public class SupportSkillTests
{
    [Fact]
    public void The_heal_goes_to_the_first_of_the_most_wounded_and_never_to_a_summon()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var (a, b, c, summon) = (Enemy(player), Enemy(player), Enemy(player), Enemy(player));
            SetHealthPercent(a, 0.3f);
            SetHealthPercent(b, 0.3f);
            SetHealthPercent(c, 0.6f);
            summon.SetParentEnemy(caster);
            SetHealthPercent(summon, 0.1f);
            // The summon has the lowest health at 10% and comes early in the list, so only its
            // parent link keeps it from being chosen. Enemies a and b tie at 30%, and list order
            // decides for a.
            var heal = Skill<HealEnemySkill>(s => s.CandidatesOverride = [caster, summon, a, b, c]);

            heal.Cast(caster, null, null, null);
            ActionEvent(caster);

            Assert.Same(a, heal.LastTarget);
            Assert.Equal(a.Health.CurrentMax, a.Health.CurrentHealth);
            Assert.False(heal.Ongoing);
        });
    }

    [Fact]
    public void A_mass_shield_gives_each_living_enemy_its_own_share_and_the_dead_nothing()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var fallen = Enemy(player);
            fallen.Die();
            var shield = Skill<MassShieldSkill>(s =>
            {
                s.ShieldHealthPercent = 20f;
                s.CandidatesOverride = [caster, fallen];
            });

            shield.Cast(caster, null, null, null);
            ActionEvent(caster);

            var given = Assert.Single(shield.Given);
            Assert.Same(caster, given.Target);
            // The share is worked out from the target's own maximum health; at 20 percent, a
            // maximum of 1000 gives 200.
            Assert.Equal(SkillRules.PercentOf(caster.Health.CurrentMax, 20f), given.Shield.ShieldAmount);
            Assert.Equal(200, SkillRules.PercentOf(1000, 20f));
        });
    }

    [Fact]
    public void Buffs_reach_newcomers_during_the_cast_and_all_end_with_it()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var present = Enemy(player);
            var newcomer = Enemy(player);
            var late = Enemy(player);
            var buff = Skill<BuffEnemiesEnemySkill>(s =>
            {
                s.CastTime = 8f;
                s.Buffs.Add(new BuffEnemiesEnemySkill.BuffData { BuffType = BuffType.Attack, Percentage = 50 });
                s.CandidatesOverride = [caster, present];
            });

            buff.Cast(caster, null, null, null);
            // Forty frames leave the 8 second cast running, so the newcomer still gets the buff.
            // The 45 frames after that carry it past its end, before the late enemy is added.
            Frames(buff, 40);
            buff.OnEnemyAdded(newcomer);
            // ToList takes a snapshot while the buffs are active. A lazy query would read the
            // dictionary again after the cast had ended.
            var given = buff.TargetsWithEffects.Values.SelectMany(e => e).ToList();
            Frames(buff, 45);
            buff.OnEnemyAdded(late);

            Assert.True(buff.SkillEnded);
            // One buff kind yields two effects for three possible targets, which fits one each for
            // present and newcomer and none for the caster.
            Assert.Equal(2, given.Count);
            Assert.All(given, e => Assert.True(e.IsRemoved));
            Assert.DoesNotContain(caster.Effects.EffectList, e => e.Name == "Attack Buff");
            Assert.DoesNotContain(late.Effects.EffectList, e => e.Name == "Attack Buff");
        });
    }

    [Fact]
    public void Consuming_two_of_three_summons_kills_the_first_two_and_heals_twice()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var summons = Enumerable.Range(0, 3).Select(_ => Enemy(player)).ToList();
            summons.ForEach(s => s.SetParentEnemy(caster));
            // Starting at 10 health leaves room below the maximum, so the full amount of both
            // heals can be seen.
            caster.Health.SetCurrent(10);
            var consume = Skill<ConsumeSummonsEnemySkill>(s =>
            {
                s.ConsumeAmount = 2;
                s.HealthPercentPerConsumedSummon = 5f;
            });

            consume.Cast(caster, null, null, null);
            ActionEvent(caster);

            Assert.Equal([true, true, false], summons.Select(s => s.Health.IsDead));
            // The percentage is computed per summon and then doubled, so any rounding happens once
            // for each summon and not on the combined 10 percent.
            Assert.Equal(10 + (2 * SkillRules.PercentOf(caster.Health.CurrentMax, 5f)), caster.Health.CurrentHealth);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sacrifice_gives_its_enemies_to_its_own_summoner_and_dies(bool isSummon)
    {
        InHost(() =>
        {
            var player = Player();
            var parent = Enemy(player);
            var caster = Enemy(player, level: 3);
            if (isSummon)
            {
                caster.SetParentEnemy(parent);
            }

            var summoner = new RecordingSummoner();
            var sacrifice = Skill<SacrificeEnemySkill>(s =>
            {
                s.SummonedEnemyId = "MinionSkeleton";
                s.EnemiesCount = 2;
                // Added to the caster's level: 3 - 5 = -2, which is raised to the lowest level, 1.
                s.SummonLevelModifier = -5;
                s.Summoner = summoner;
            });

            sacrifice.Cast(caster, null, null, null);
            ActionEvent(caster);

            // A caster that is itself a summon passes the new enemies to its parent; otherwise
            // they have no owner. Owner is also null before any call, so it is the request list
            // below that proves Summon ran.
            Assert.Equal(isSummon ? parent : null, summoner.Owner);
            Assert.Equal([new SummonRequest("MinionSkeleton", 1), new SummonRequest("MinionSkeleton", 1)], summoner.Requests);
            Assert.True(caster.Health.IsDead);
            Assert.True(sacrifice.SkillEnded);
        });
    }

    [Fact]
    public void A_summon_asks_for_its_count_at_the_lowered_level_for_its_caster()
    {
        InHost(() =>
        {
            var caster = Enemy(Player(), level: 3);
            var summoner = new RecordingSummoner();
            var summon = Skill<SummonEnemySkill>(s =>
            {
                s.SummonedEnemyId = "Imp";
                s.EnemiesCount = 3;
                // This value is subtracted, unlike the sacrifice's signed modifier: 3 - 2 = 1. The
                // owner is the caster itself.
                s.SummonLevelDecrement = 2;
                s.Summoner = summoner;
            });

            summon.Cast(caster, null, null, null);
            ActionEvent(caster);

            Assert.Same(caster, summoner.Owner);
            Assert.Equal(3, summoner.Requests.Count(r => r == new SummonRequest("Imp", 1)));
        });
    }

    [Fact]
    public void A_revive_skips_summons_and_brings_back_the_first_fallen_enemy()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var summon = Enemy(player);
            summon.SetParentEnemy(caster);
            summon.Die();
            var fallen = Enemy(player);
            fallen.Die();
            var revive = Skill<ReviveEnemySkill>(s =>
            {
                s.HealthPercent = 50f;
                // The dead summon stands before the fallen enemy, so taking simply the first dead
                // candidate would fail here. The caster is alive and no target either.
                s.CandidatesOverride = [caster, summon, fallen];
            });

            revive.Cast(caster, null, null, null);
            ActionEvent(caster);

            Assert.Same(fallen, revive.LastTarget);
            Assert.True(summon.Health.IsDead);
            // HealthPercent is 50, so the revived enemy returns with half its maximum health.
            Assert.Equal(fallen.Health.CurrentMax / 2, fallen.Health.CurrentHealth);
        });
    }

    /// <summary>
    /// Keeps the owner of the latest call but adds up the requests of all calls. Position and
    /// rotation are ignored, so these tests say nothing about where enemies appear.
    /// </summary>
    private sealed class RecordingSummoner : ISkillSummoner
    {
        public EnemyModel? Owner { get; private set; }

        public List<SummonRequest> Requests { get; } = [];

        public void Summon(EnemyModel? owner, IReadOnlyList<SummonRequest> enemies, Vector3 at, Quaternion rotation)
        {
            Owner = owner;
            Requests.AddRange(enemies);
        }
    }
}
