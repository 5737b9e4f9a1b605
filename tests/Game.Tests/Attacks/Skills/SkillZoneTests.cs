/*
 * Drives damage zones by hand in fixed time steps and counts the hits a player takes. Zone builds
 * a configured collider, PlayerHub builds a target that records damage values, and Run advances
 * the zone frame by frame. Tests call Enter and Leave themselves instead of relying on physics,
 * and run inside InHost. They cover tick timing, zones sharing a group, the circular hit shape and
 * the single return at the end of a zone's life.
 */
using System.Numerics;
using Engine.Scenes;
using Models.Combat;
using Views.Combat;
using Views.Skills;
using static Game.Tests.Attacks.Skills.SkillFixtures;

namespace Game.Tests.Attacks.Skills;

public class SkillZoneTests
{
    private const float Dt = 0.05f;

    private static (CombatView Hub, List<int> Hits) PlayerHub(Vector3 at)
    {
        var o = new SceneObject("Player");
        o.Transform.Position = at;
        var hub = o.AddComponent<CombatView>();
        hub.Configure(FriendlyFireTag.Player, null);
        var hits = new List<int>();
        // Stores the number at the moment of the hit, so later changes to the damage object do not
        // alter the list.
        hub.OnApplyDamage += d => hits.Add(d.DamageValue);
        return (hub, hits);
    }

    /// <summary>
    /// Builds a zone dealing 7 damage with no signal bus. The size goes in as a diameter, so the
    /// default 4 reaches 2 units from the centre.
    /// </summary>
    private static AreaDamageCollider Zone(float duration, float tick, float diameter = 4f)
    {
        var zone = new SceneObject("Zone").AddComponent<AreaDamageCollider>();
        zone.Reset();
        zone.Init(new global::Combat.Damage.Damage(7, null, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false), SkillFixtures.Enemy(), SkillCastMode.CastOnSelfPosition, null, null, null, false);
        zone.SetDurationAndTick(duration, tick);
        zone.SetRadius(diameter);
        return zone;
    }

    private static void Run(AreaDamageCollider zone, float seconds, Action<float>? atTime = null)
    {
        // Rounding keeps a quotient just under a whole number from losing a frame in the cast.
        var frames = (int)MathF.Round(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            // The callback runs before the step and gets the time at which the frame starts.
            atTime?.Invoke(i * Dt);
            zone.Advance(Dt);
        }
    }

    [Fact]
    public void A_player_staying_two_and_a_half_seconds_at_tick_one_takes_three_hits_with_fresh_records()
    {
        InHost(() =>
        {
            var zone = Zone(duration: 10f, tick: 1f);
            var (hub, hits) = PlayerHub(Vector3.Zero);
            // Runs after the recording handler and zeroes the damage. If the zone reused one
            // damage object, the second hit would be recorded as 0 instead of 7.
            hub.OnApplyDamage += d => d.DamageValue = 0;
            zone.Enter(hub);
            Run(zone, 2.5f);
            Assert.Equal([7, 7, 7], hits);
        });
    }

    [Fact]
    public void Leaving_and_coming_back_gives_no_extra_hit()
    {
        InHost(() =>
        {
            var zone = Zone(duration: 10f, tick: 1f);
            var (hub, hits) = PlayerHub(Vector3.Zero);
            zone.Enter(hub);
            // The player leaves at 0.2 s and returns at 0.5 s. Hits are due at 0 and 1 s only;
            // restarting the tick on entry would add one at 0.5. The half-frame tolerance picks
            // exactly one frame despite float error in i * Dt.
            Run(zone, 1.5f, t =>
            {
                if (MathF.Abs(t - 0.2f) < Dt / 2)
                {
                    zone.Leave(hub);
                }

                if (MathF.Abs(t - 0.5f) < Dt / 2)
                {
                    zone.Enter(hub);
                }
            });
            Assert.Equal(2, hits.Count);
        });
    }

    [Fact]
    public void Overlapping_members_of_a_group_hit_once_per_tick_and_a_promoted_member_keeps_hitting()
    {
        InHost(() =>
        {
            var (first, second) = (Zone(duration: 1.2f, tick: 0.5f), Zone(duration: 10f, tick: 0.5f));
            var group = new AreaDamageColliderGroup(0.5f);
            group.AddCollider(first);
            group.AddCollider(second);
            var (hub, hits) = PlayerHub(Vector3.Zero);
            first.Enter(hub);
            second.Enter(hub);
            for (var i = 0; i < 20; i++)
            {
                second.OnTriggerStayOf(hub);
                first.Advance(Dt);
                second.Advance(Dt);
            }

            // One second of standing in both at tick 0.5: hits at 0, 0.5 and 1, not twice each.
            Assert.Equal(3, hits.Count);

            // The first zone has expired: the second takes over for the player already standing in it.
            for (var i = 0; i < 20; i++)
            {
                first.Advance(Dt);
                second.Advance(Dt);
            }

            // The first zone ends at 1.2 s, inside the second loop, which makes no enter or stay
            // calls. The hits at 1.5 and 2 s therefore depend on the second zone remembering the
            // player, and bring the total to five.
            Assert.Same(second, group.MainCollider);
            Assert.Equal(5, hits.Count);
        });
    }

    /// <summary>
    /// The point (1.5, 1.5) is about 2.12 from the centre: inside a 4 by 4 square, but outside the
    /// circle of radius 2.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0f, true)]
    [InlineData(1.5f, 1.5f, false)]
    public void Circles_hit_by_radial_distance(float x, float z, bool inside)
    {
        InHost(() =>
        {
            var zone = Zone(duration: 1f, tick: 1f, diameter: 4f);
            Assert.Equal(inside, zone.Contains(new Vector3(x, 0f, z)));
            Assert.Equal(inside, ExplosionSkillBase.InsideCircle(Vector3.Zero, 4f, new Vector3(x, 0f, z)));
        });
    }

    [Fact]
    public void A_zone_goes_back_once_whether_it_expires_is_destroyed_or_the_arena_ends()
    {
        InHost(() =>
        {
            var bus = Game.Tests.Combat.FightRig.Bus();
            var zone = new SceneObject("Zone").AddComponent<AreaDamageCollider>();
            zone.Reset();
            zone.Init(new global::Combat.Damage.Damage(1, null, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false), null, SkillCastMode.CastOnSelfPosition, null, null, bus, false);
            zone.SetDurationAndTick(0.1f, 1f);
            // Runs well past the 0.1 s duration, so the zone has expired before Destroy and the
            // arena signal arrive. Both later endings must leave the return count at 1.
            Run(zone, 0.5f);
            zone.Destroy();
            bus.Fire(new global::App.Signals.Views.Arenas.ArenaSignals.ArenaFinished());
            Assert.Equal(1, zone.Returns);
        });
    }
}
