/*
 * Checks how a skill's cast starts, runs and ends, and how long its caster counts as casting. The
 * life-cycle tests build a CountingSkill through SkillFixtures, cast it on a bare EnemyModel
 * without view, pooler or bus, advance it by hand and then read its counters. Cast has to come
 * before any step or death, because it ties the skill to the caster whose death ends it. The last
 * test casts nothing and asks EnemySkillCastConditionChecker about a set of named situations.
 */
using System.Numerics;
using Models.Enemy;
using Views.Skills;
using static Game.Tests.Attacks.Skills.SkillFixtures;

namespace Game.Tests.Attacks.Skills;

public class SkillBaseTests
{
    /// <summary>
    /// With hold false the caster is free again as soon as Cast returns, although the skill itself
    /// runs on. With hold true it stays casting, with the skill as its current one, until the skill
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Holding_keeps_the_caster_casting_until_the_end(bool hold, bool castingDuringCast)
    {
        InHost(() =>
        {
            var caster = Enemy(Player());
            var skill = Skill<CountingSkill>(s =>
            {
                s.HoldUntilEffectEnd = hold;
                s.CastTime = 1f;
            });
            // Set by hand before Cast, so that a null CurrentSkill afterwards shows the skill
            // cleared it.
            caster.SkillCastBehaviour.SetCurrentSkill(skill);

            skill.Cast(caster, null, null, null);

            Assert.Equal(castingDuringCast, caster.SkillCastBehaviour.IsCasting);
            Assert.Equal(hold, caster.SkillCastBehaviour.CurrentSkill is not null);
            // 12 steps of 0.1 s make 1.2 s, which passes the 1 s cast time and leaves room for the
            // extra frame an end can take.
            Frames(skill, 12);
            Assert.True(skill.SkillEnded);
            Assert.False(caster.SkillCastBehaviour.IsCasting);
            Assert.Null(caster.SkillCastBehaviour.CurrentSkill);
        });
    }

    [Fact]
    public void A_cast_time_of_zero_ends_in_the_second_frame_after_one_update()
    {
        InHost(() =>
        {
            var caster = Enemy(Player());
            var skill = Skill<CountingSkill>(s => s.CastTime = 0f);
            skill.Cast(caster, null, null, null);

            // The first step still runs an update although the cast time is already used up. The
            // second ends the skill without another one, so Updates stays at 1.
            skill.Step(0.02f);
            Assert.False(skill.SkillEnded);
            Assert.Equal(1, skill.Updates);

            skill.Step(0.02f);
            Assert.True(skill.SkillEnded);
            Assert.Equal(1, skill.Updates);
        });
    }

    [Fact]
    public void Ending_twice_ends_and_returns_once_and_an_ongoing_skill_outlives_its_clock()
    {
        InHost(() =>
        {
            var caster = Enemy(Player());
            var skill = Skill<CountingSkill>(s =>
            {
                s.CastTime = 0.1f;
                s.KeepOngoing = true;
            });
            skill.Cast(caster, null, null, null);
            // 20 steps of 0.1 s reach 2 s, twenty times the cast time, yet Ongoing holds the skill
            // open until EndSkill is called.
            Frames(skill, 20);
            Assert.False(skill.SkillEnded);

            // Three calls for an end follow: directly, through the caster's death, and directly
            // again. Just the first may count.
            skill.EndSkill();
            caster.Die();
            skill.EndSkill();

            Assert.Equal(1, skill.Ends);
            Assert.Equal(1, skill.Returns);
        });
    }

    [Fact]
    public void A_reused_object_is_not_ended_by_its_old_casters_death()
    {
        InHost(() =>
        {
            var player = Player();
            var (first, second) = (Enemy(player), Enemy(player));
            // With 5 s of cast time and no steps taken, the clock cannot end the skill, so
            // SkillEnded can turn true through EndSkill or a death alone.
            var skill = Skill<CountingSkill>(s => s.CastTime = 5f);
            skill.Cast(first, null, null, null);
            skill.EndSkill();
            skill.Cast(second, null, null, null);

            // The tie to the first caster has to be gone by now. If it lingered, this death would
            // cut short the second caster's skill.
            first.Die();
            Assert.False(skill.SkillEnded);

            second.Die();
            Assert.True(skill.SkillEnded);
        });
    }

    [Fact]
    public void A_copy_taken_from_a_template_is_ended_by_its_own_casters_death()
    {
        InHost(() =>
        {
            var caster = Enemy(Player());
            var template = Skill<CountingSkill>(s => s.CastTime = 5f);
            var copy = (CountingSkill)template.TakeInstance(null);
            Assert.NotSame(template, copy);

            copy.Cast(caster, null, null, null);
            caster.Die();

            // Ends is counted per object, so 1 on the copy and 0 on the template show that the
            // death reached the copy alone.
            Assert.True(copy.SkillEnded);
            Assert.Equal(1, copy.Ends);
            Assert.Equal(0, template.Ends);
        });
    }

    /// <summary>
    /// The first text of a row is a key that Cast_conditions matches by exact spelling to set the
    /// scene. A key changed here but not there falls through to the plain set-up, a seen player 10
    /// away, and no error tells of it.
    /// </summary>
    public static TheoryData<string, EnemySkillCastConditionEnum, bool> Conditions => new()
    {
        { "proximity at 10", EnemySkillCastConditionEnum.PLAYER_IN_PROXIMITY, true },
        { "proximity at 10.01", EnemySkillCastConditionEnum.PLAYER_IN_PROXIMITY, false },
        { "proximity unseen", EnemySkillCastConditionEnum.PLAYER_IN_PROXIMITY, false },
        { "dead summon only", EnemySkillCastConditionEnum.ENEMY_DEAD, false },
        { "dead enemy", EnemySkillCastConditionEnum.ENEMY_DEAD, true },
        { "wounded", EnemySkillCastConditionEnum.WOUNDED, true },
        { "unhurt", EnemySkillCastConditionEnum.WOUNDED, false },
        { "summons", EnemySkillCastConditionEnum.HAS_SUMMONS, true },
        { "no summons", EnemySkillCastConditionEnum.HAS_SUMMONS, false },
        { "unknown", (EnemySkillCastConditionEnum)99, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Cast_conditions(string situation, EnemySkillCastConditionEnum condition, bool expected)
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player);
            var others = new List<EnemyModel> { caster };
            caster.SetIsPlayerSeen(situation != "proximity unseen");
            // The caster stands at the origin, so x is the distance: 10 still counts as near,
            // 10.01 no longer does.
            player.Position = new Vector3(situation == "proximity at 10.01" ? 10.01f : 10f, 0f, 0f);
            switch (situation)
            {
                case "dead summon only":
                    var summon = Enemy(player);
                    // The parent link is what sets this case apart from "dead enemy": a fallen
                    // summon must not satisfy ENEMY_DEAD.
                    summon.SetParentEnemy(caster);
                    summon.Die();
                    others.Add(summon);
                    break;
                case "dead enemy":
                    var fallen = Enemy(player);
                    fallen.Die();
                    others.Add(fallen);
                    break;
                case "wounded":
                    SetHealthPercent(caster, 0.5f);
                    break;
                case "summons":
                    // The summon is left out of others, so HAS_SUMMONS has to be answered from its
                    // link to the caster.
                    Enemy(player).SetParentEnemy(caster);
                    break;
            }

            Assert.Equal(expected, EnemySkillCastConditionChecker.Check(condition, caster, others));
        });
    }
}
