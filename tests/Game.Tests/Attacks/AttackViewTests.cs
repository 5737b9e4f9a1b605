/*
 * Plays attack cards in a headless world that advances 1/64 s per frame and checks their pulses,
 * shots, hit times and lifetimes. The constructor loads a scene holding an object pooler and makes
 * a player with attack speed 2. Play starts a card for that player, and Enemy adds a target that
 * logs the clock time of each hit in a shared list. The tests then step a counted number of frames
 * and compare counters and times, with a margin of a few frames. Scene objects are created inside
 * host.Invoke.
 */
using System.Numerics;
using App.Pools;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Physics;
using Game.Tests.Combat;
using Models.Cards;
using Models.Combat;
using NewModels.Player;
using Views.Combat;
using Views.Skills;

namespace Game.Tests.Attacks;

/// <summary>The attack cards in a running world: their rhythm, their reach and how long they stand.</summary>
public sealed class AttackViewTests : IDisposable
{
    /// <summary>
    /// 1/64 is exact in binary, so adding up frames does not drift and 64 frames make one second.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 1f / 64f);
    private readonly Scene scene;
    private readonly ObjectPooler pooler;
    private readonly PlayerModel player;
    private readonly List<float> hits = [];

    public AttackViewTests()
    {
        // The scene must be registered before it is loaded, and its callback creates the pooler
        // that is looked up by name below.
        host.Scenes.Register("Fight", s => s.CreateObject("Pooler").AddComponent<ObjectPooler>());
        scene = host.RunTask(() => host.Scenes.LoadSceneAsync("Fight"));
        pooler = scene.FindObject("Pooler")!.GetComponent<ObjectPooler>()!;
        // Attack speed 2 means two attacks per second, and the half-second rhythms expected in the
        // tests rest on it.
        player = FightRig.Player(FightRig.Bus(), FightRig.Clock(), attack: 100, attackSpeed: 2f);
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(100f, 270f)]
    [InlineData(200f, 540f)]
    public void A_magic_ring_turns_with_its_attack_speed_and_ends_with_its_card(float attackSpeedPercent, float degrees)
    {
        var card = Play(AttackKind.MagicRing, Rarity.Common, ("MagicRing", 50f), ("AttackSpeed", attackSpeedPercent));
        var ring = (MagicRingAttackView)card.Attack!;

        // 40 frames are 0.625 s, enough for both cases to finish. Twice the attack speed gives
        // twice the angle, 540 degrees against 270.
        host.RunFrames(40);

        Assert.False(card.IsRunning);
        Assert.True(ring.HasEnded);
        // The frame work runs to the frame in which the ring returns to its pool: up to two steps past the mark.
        Assert.InRange(ring.Turned, degrees - 1f, degrees + (2.1f * degrees / 270f * 11.82f));
    }

    [Fact]
    public void A_cone_pulse_hits_an_enemy_inside_once_and_again_at_the_next_pulse()
    {
        Enemy(new Vector3(0f, 0f, 4f));
        var card = Play(AttackKind.Cone, Rarity.Common, ("Cone", 50f));
        var cone = (ConeAttackView)card.Attack!;

        // Attack speed 2: a pulse every half second.
        host.RunFrames(64 * 2);

        // Two seconds hold four half-second pulses, and a fifth fits when one falls at the very
        // start.
        Assert.InRange(cone.Pulses, 4, 5);
        // With a single enemy inside, each pulse must land exactly one hit, so the two counts
        // match.
        Assert.Equal(cone.Pulses, hits.Count);
        for (var i = 1; i < hits.Count; i++)
        {
            // A gap may be one frame short or two frames long, because hits can only fall on frame
            // boundaries.
            Assert.InRange(hits[i] - hits[i - 1], 0.5f - (1f / 64f), 0.5f + (2f / 64f));
        }
    }

    [Fact]
    public void A_projectile_pylon_is_silent_while_it_rises_then_shoots_the_enemy_in_range_from_its_pool()
    {
        Enemy(new Vector3(0f, 0f, 9f));
        var card = Play(AttackKind.ProjectilePylon, Rarity.Common, ("ProjectilePylon", 50f));
        var pylon = (ProjectilePylonAttackView)card.Attack!;
        // Guards the silent phase below: with more than 0.3 s of rising, at least 17 frames are
        // checked without a shot.
        Assert.True(pylon.StartOffsetTime > 0.3f);

        host.RunFrames((int)(pylon.StartOffsetTime * 64f) - 2);
        Assert.Equal(0, pylon.ShotsFired);

        host.RunFrames(64 * 2);
        // About two seconds of shooting at two shots per second gives four, with one either way
        // for where the first shot falls.
        Assert.InRange(pylon.ShotsFired, 3, 5);
        Assert.NotEmpty(hits);

        // Shots come back to their pool and are taken again: a few objects however many shots.
        Assert.True(pooler.MaxPoolSize("Pylon Shot") <= 3);
    }

    [Fact]
    public void A_combo_during_a_projectile_pylon_gives_it_another_summon_before_it_shoots_again()
    {
        Enemy(new Vector3(0f, 0f, 9f));
        var card = Play(AttackKind.ProjectilePylon, Rarity.Common, ("ProjectilePylon", 50f));
        var pylon = (ProjectilePylonAttackView)card.Attack!;
        host.RunFrames(64 * 2);
        var fired = pylon.ShotsFired;
        // The pylon must already be shooting, or the silence after the combo would prove nothing.
        Assert.True(fired > 0);

        // Restarting the card makes the pylon rise again, so the shot count must stand still for
        // nearly another StartOffsetTime.
        card.ResetDuration();
        host.RunFrames((int)(pylon.StartOffsetTime * 64f) - 2);
        Assert.Equal(fired, pylon.ShotsFired);
        // 40 frames are 0.625 s. The first two use up the rest of the rise, and what remains is
        // longer than the half second between shots.
        host.RunFrames(40);
        Assert.True(pylon.ShotsFired > fired);
    }

    [Fact]
    public void A_projectile_pylon_stops_shooting_at_its_time_plus_summon_less_death_even_while_its_card_is_extended()
    {
        Enemy(new Vector3(0f, 0f, 9f));
        var card = Play(AttackKind.ProjectilePylon, Rarity.Common, ("ProjectilePylon", 50f));
        var pylon = (ProjectilePylonAttackView)card.Attack!;
        var shots = new List<float>();
        // Taken right after the card starts, so that shot times are measured from its beginning.
        var start = (float)host.Clock.Time;
        var fired = 0;

        // The card runs 2 s longer than the 3 s the pylon was given.
        card.ExtendDuration(2f);
        // The pylon exposes only a running count, so the world is stepped one frame at a time and
        // a rise in the count dates the shot to that frame. The 320 frames cover the 3 s and the 2
        // s extension.
        for (var frame = 0; frame < 64 * 5; frame++)
        {
            host.RunFrames(1);
            if (pylon.ShotsFired > fired)
            {
                fired = pylon.ShotsFired;
                shots.Add((float)host.Clock.Time - start);
            }
        }

        // The extension has no part in this sum: only the original 3 s, the rise and the time kept
        // back for the pylon's end count.
        var stop = 3f + pylon.StartOffsetTime - pylon.DestroyTime;
        Assert.True(card.IsRunning || pylon.HasEnded);
        Assert.NotEmpty(shots);
        Assert.All(shots, t => Assert.True(t <= stop + (1f / 64f), $"a shot at {t} s, after {stop} s"));
        // Attack speed 2: it keeps its half-second rhythm up to the mark.
        Assert.InRange(shots[^1], stop - 0.5f - (2f / 64f), stop + (1f / 64f));
    }

    [Fact]
    public void A_secondary_shot_at_an_enemy_five_units_away_and_two_and_a_half_below_flies_level_at_0894_of_its_speed()
    {
        // The offset is (5, -2.5, 0) with length 5.59, which normalises to (0.894, -0.447, 0).
        // Dropping the height afterwards, without normalising again, leaves a length of 0.894.
        var d = SecondaryProjectileAttackView.LevelDirection(new Vector3(0f, 2.5f, 0f), new Vector3(5f, 0f, 0f));

        Assert.Equal(0f, d.Y);
        Assert.Equal(0.894f, d.Length(), 3);
        // With start and target at the same point there is no direction, and the result must be
        // zero and not NaN from a division by zero length.
        Assert.Equal(Vector3.Zero, SecondaryProjectileAttackView.LevelDirection(Vector3.One, Vector3.One));
    }

    [Fact]
    public void A_shooter_lists_an_enemy_of_two_colliders_once_and_forgets_it_when_it_leaves_the_world()
    {
        var enemy = Enemy(new Vector3(0f, 0f, 6f));
        // The arm is a child of the enemy with a collider of its own, so two colliders in reach
        // belong to one CombatView and a list kept per collider would hold it twice.
        host.Invoke(() =>
        {
            var arm = new SceneObject("Arm", enemy.Transform);
            arm.Transform.LocalPosition = new Vector3(0.8f, 2f, 0f);
            arm.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
            return 0;
        });
        var card = Play(AttackKind.SecondaryProjectile, Rarity.Common, ("Projectile", 50f));
        var shooter = card.Attack!;
        host.RunFrames(40);
        Assert.Single(shooter.EnemiesInRange);
        Assert.NotEmpty(hits);

        host.Invoke(() =>
        {
            enemy.SetActive(false);
            return 0;
        });
        // Read after the enemy is switched off, so any further shot in the next second would show
        // as a difference.
        var fired = ((SecondaryProjectileAttackView)shooter).ShotsFired;
        host.RunFrames(64);

        Assert.Empty(shooter.EnemiesInRange);
        Assert.Equal(fired, ((SecondaryProjectileAttackView)shooter).ShotsFired);
    }

    [Fact]
    public void A_shooter_passes_over_the_nearest_enemy_when_a_wall_hides_it()
    {
        // At 5 units this enemy is nearer than the other at 7, so distance alone would choose it.
        _ = Enemy(new Vector3(0f, 0f, 5f));
        var seen = Enemy(new Vector3(7f, 0f, 0f));
        host.Invoke(() =>
        {
            var wall = scene.CreateObject("Wall");
            // The wall fills x from -2 to 2, y from 0 to 4 and z around 3. It cuts the line from
            // (0, 2.5, 0) to the near enemy but leaves the one along x open.
            wall.Transform.Position = new Vector3(0f, 2f, 3f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 0.3f), IsStatic = true });
            return 0;
        });
        var card = Play(AttackKind.SecondaryProjectile, Rarity.Common, ("Projectile", 50f));
        var shooter = (SecondaryProjectileAttackView)card.Attack!;

        host.Invoke(() =>
        {
            // PickTarget is asked directly with an eye point 2.5 units up, so the choice is tested
            // apart from any shot.
            Assert.Same(seen.GetComponent<CombatView>(), shooter.PickTarget(new Vector3(0f, 2.5f, 0f)));
            return 0;
        });
    }

    [Fact]
    public void An_enchantment_that_starts_while_an_aura_stands_reaches_its_volumes_at_once_and_leaves_with_its_end()
    {
        var burn = new CardFixture(("Burn", 20f));
        var card = Play(AttackKind.Aura, Rarity.Common, ("Aura", 50f));
        var volume = card.Attack!.Projectiles[0];
        // Built from its own fixture, so the burn's values are independent of the aura card, which
        // is already standing.
        var effect = new Models.Combat.Effects.BurnEffect(burn.Card, burn.Repository, player, Rarity.Common);

        host.Invoke(() =>
        {
            player.EnchanceWeapon(effect);
            return 0;
        });
        Assert.Equal(["Burn"], volume.Effects.Select(e => e.Name));
        Assert.True(volume.CurrentTrail("Burn")!.IsEmitting);

        host.Invoke(() =>
        {
            // Removing the effect from the wand's own collection must reach the volumes of an
            // attack that is already out, just as adding it did.
            player.WandModel.Effects.Remove(effect);
            return 0;
        });
        Assert.Empty(volume.Effects);
        // The trail can still be looked up after the effect has gone; it only stops emitting.
        Assert.False(volume.CurrentTrail("Burn")!.IsEmitting);
    }

    [Fact]
    public void A_nova_card_leaves_at_its_first_frame_while_its_attack_stands_for_its_own_time_and_keeps_hitting()
    {
        Enemy(new Vector3(2f, 1f, 0f));
        var card = Play(AttackKind.Nova, Rarity.Common, ("Nova", 50f));
        var nova = card.Attack!;
        // Two frames are enough for the card to end, while its attack goes on without it.
        host.RunFrames(2);
        Assert.False(card.IsRunning);
        Assert.False(nova.HasEnded);

        host.RunFrames((int)(nova.StandaloneDuration * 64f) + 4);

        Assert.True(nova.HasEnded);
        // Two hits per second are expected, with a margin of two at the top: a standing time of 2
        // s would allow 4 to 6.
        Assert.InRange(hits.Count, 4, (int)(nova.StandaloneDuration * 2f) + 2);
    }

    [Theory]
    [InlineData(80f, false, 0.8f)]
    [InlineData(80f, true, 0.4f)]
    public void Attack_cards_deal_half_their_multiplier_while_the_deck_attacks_are_upgraded(float percent, bool upgraded, float multiplier)
    {
        // Set before the card is played. An 80 percent card then deals 0.8 / 2 = 0.4, and its
        // volumes must carry the same figure as the attack.
        player.SkillsModel.AttacksUpgraded = upgraded;
        var card = Play(AttackKind.Aura, Rarity.Common, ("Aura", percent));

        Assert.Equal(multiplier, card.Attack!.DamageMultiplier, 4);
        Assert.All(card.Attack.Projectiles, v => Assert.Equal(multiplier, v.DamageMultiplier, 4));
    }

    /// <summary>
    /// Instantiates the template for the kind and starts it with a level 1 card whose statistics
    /// come only from the given attribute and value pairs. The returned view is already
    /// initialised, so its Attack can be read before the test steps a frame.
    /// </summary>
    private AttackCardView Play(AttackKind kind, Rarity rarity, params (string Attribute, float Value)[] values)
    {
        var fixture = new CardFixture(values);
        return host.Invoke(() =>
        {
            var view = (AttackCardView)AttackLooks.CardTemplate("TestCard", kind).Instantiate(scene).GetComponent<CardView>()!;
            var instance = new CardInstance { Name = "TestCard", Rarity = rarity, Level = 1, CardStatisticDefinitions = fixture.Card.CardStatisticDefinitions };
            view.Init(player, null, new PlayerCard(instance, player), pooler, player.SignalBus, fixture.Repository, rarity, null);
            return view;
        });
    }

    /// <summary>
    /// The box is 4 units high and centred 2 units up, so the enemy stands on the given point. Its
    /// aim point is a child at the same mid-height, which is what lines of sight and shots have to
    /// reach.
    /// </summary>
    private SceneObject Enemy(Vector3 at) => host.Invoke(() =>
    {
        var obj = scene.CreateObject("Enemy");
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { Size = new Vector3(1f, 4f, 1f), Center = new Vector3(0f, 2f, 0f) });
        var aim = new SceneObject("Aim", obj.Transform);
        aim.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var hub = obj.AddComponent<CombatView>();
        hub.Configure(FriendlyFireTag.Enemy, aim.Transform);
        hub.OnApplyDamage += _ => hits.Add((float)host.Clock.Time);
        return obj;
    });
}
