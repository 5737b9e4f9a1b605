/*
 * Plays template-built skills from cast to end and checks what they do to the player, the caster
 * and the pool. Where physics or signals matter, an EnemyWorld runs real frames, and its objects
 * are reached through Do. The other tests use InHost, where the order is Cast, then ActionEvent to
 * set the attack off, then Frames to let it finish. Skills are taken from a template with
 * TakeInstance, so the template itself is not cast. Two tests cast no skill and watch a telegraph
 * report on the bus as the player enters and leaves it.
 */
using System.Numerics;
using App.Pools;
using App.Signals.Gameplay;
using Engine.Scenes;
using Game.Tests.Runs.Enemies;
using Views.Combat;
using Views.Enemy;
using Views.Skills;
using static Game.Tests.Attacks.Skills.SkillFixtures;

namespace Game.Tests.Attacks.Skills;

/// <summary>Skills played through from cast to end, in a world with physics where the skill needs one.</summary>
public class SkillFlowTests
{
    /// <summary>
    /// Starts with a comma because it is appended to geometry that already has entries. The wall
    /// stands across the dash line at z 13.5, 3.5 beyond the player at z 10.
    /// </summary>
    private const string WallBehindPlayer = ", {\"Name\": \"Wall\", \"Shape\": \"Box\", \"Position\": [0, 1, 13.5], \"Size\": [8, 2, 1]}";

    /// <summary>
    /// Both end ranges lie beyond the player at z 10, so he does not stop the dash. In the open it
    /// ends about twice his distance away, and with the wall it has to stop short of 13.5.
    /// </summary>
    [Theory]
    [InlineData("", 19f, 20.2f)]
    [InlineData(WallBehindPlayer, 11.4f, 13.2f)]
    public void A_dash_runs_through_the_player_hits_him_once_stops_at_its_end_and_gives_the_caster_back(string geometry, float endFrom, float endTo)
    {
        using var world = new EnemyWorld(geometryJson: geometry);
        world.MovePlayer(new Vector3(0f, 0f, 10f));
        var view = world.Enemy("KnightSkeleton", Vector3.Zero);
        var hits = 0;
        world.Do(() => world.PlayerView.GetComponent<CombatView>()!.OnApplyDamage += _ => hits++);
        var charge = world.Do(() =>
        {
            var skill = (ChargeEnemySkill)((ChargeEnemySkill)view.SkillTemplates[0]).TakeInstance(null);
            skill.Cast(view.EnemyModel!, view, null, world.Bus);
            return skill;
        });
        // Dashing is sampled after every frame and kept with |=, since the dash is over by the
        // time the asserts run.
        var dashed = false;

        // A second has 64 frames here, as the trail test's speed / 64 for one frame also shows, so
        // this runs for five seconds.
        world.Frames(64 * 5, () => dashed |= charge.Dashing);

        Assert.True(dashed);
        Assert.True(charge.SkillEnded);
        Assert.Equal(1, hits);
        Assert.InRange(world.Do(() => view.EnemyModel!.Position.Z), endFrom, endTo);
        // The caster comes back whole: its colliders are solid again, not triggers, and its
        // movement is allowed. A view without a MovementAI passes the second check through the ??
        // true.
        Assert.All(view.EnemyColliders, c => Assert.False(c.IsTrigger));
        Assert.True(view.MovementAI?.CanMove ?? true);
    }

    [Fact]
    public void A_trail_charge_lays_a_zone_every_collider_length_along_the_dash_from_where_it_began()
    {
        using var world = new EnemyWorld();
        world.MovePlayer(new Vector3(0f, 0f, 10f));
        var view = world.Enemy("FieryArcyGolem", Vector3.Zero);
        var charge = world.Do(() =>
        {
            var skill = (DamagingAreaChargeEnemySkill)((DamagingAreaChargeEnemySkill)view.SkillTemplates[0]).TakeInstance(null);
            skill.Cast(view.EnemyModel!, view, null, world.Bus);
            return skill;
        });
        var start = world.Do(() => view.EnemyModel!.Position);
        // -1 means no zone seen yet. The first frame with a zone in the trail replaces it with the
        // caster's distance from the start, and later frames leave it alone.
        var firstAt = -1f;

        world.Frames(64 * 5, () =>
        {
            if (firstAt < 0f && charge.Trail.Count > 0)
            {
                firstAt = Vector3.Distance(view.EnemyModel!.Position, start);
            }
        });

        var length = charge.ColliderLength;
        // Zone heights are dropped, so the exact match below also relies on the start and the
        // charge vector lying at height 0.
        var zones = charge.Trail.Select(z => z.Transform.Position with { Y = 0f }).ToList();
        Assert.True(zones.Count >= 20, $"{zones.Count} zones");

        // The first zone comes once the caster is more than one length on, one length from the start.
        Assert.InRange(firstAt, length, length + (charge.ChargeSpeed / 64f) + 0.01f);
        for (var i = 0; i < zones.Count; i++)
        {
            // Zone 0 lies one length from the start, zone 1 two lengths, and so on. With a length
            // of 1.5 the places would be 1.5, 3 and 4.5 along the charge vector.
            Assert.Equal(0f, Vector3.Distance(zones[i], start + (charge.ChargeVector * (length * (i + 1)))), 2);
        }
    }

    [Fact]
    public void A_volley_fans_its_count_of_shots_round_the_aim_from_the_pool_and_then_ends()
    {
        InHost(() =>
        {
            var pooler = new SceneObject("Pooler").AddComponent<ObjectPooler>();
            var player = Player();
            player.Position = new Vector3(0f, 0f, 10f);
            var view = EnemyTemplates.Build("MageSkeleton");
            var template = (ProjectilesEnemySkill)view.SkillTemplates[0];
            // Fills the pool before the first cast. The free count is read right after it, so it
            // shows the stock as laid in, before any shot is taken.
            template.PoolElements(pooler);
            var shot = template.Projectiles[0].Attack.PoolName;
            var pooled = pooler.FreeCount(shot);

            for (var cast = 0; cast < 3; cast++)
            {
                var caster = Enemy(player);
                var volley = (ProjectilesEnemySkill)template.TakeInstance(pooler);
                volley.Cast(caster, view, pooler, null);
                // The shots leave on the animation event, so it has to come between Cast and the
                // frames that run the skill out.
                ActionEvent(caster);
                Frames(volley, 20);

                Assert.True(volley.SkillEnded);
                Assert.InRange(volley.FiredDirections.Count, template.ProjectileCountMin, template.ProjectileCountMax);
                Assert.Equal(volley.ProjectileCount, volley.FiredDirections.Count);

                // An even fan: the shots' mean points where the caster aims.
                var mean = Vector3.Normalize(volley.FiredDirections.Aggregate(Vector3.Zero, (a, d) => a + d));
                // In an even fan the sideways parts cancel. Shots at -10, 0 and 10 degrees sum to
                // about 2.97 straight along the aim, and normalizing gives a dot product of 1. A
                // fan shifted to one side would fall below it.
                Assert.Equal(1f, Vector3.Dot(mean, caster.AimingDirection), 3);
            }

            Assert.True(pooled >= template.ProjectileCountMax);
            // Still the size for a single largest volley after three casts, so repeated casting
            // has not raised the pool's limit.
            Assert.Equal(template.ProjectileCountMax, pooler.MaxPoolSize(shot));
        });
    }

    /// <summary>
    /// The edge of the blast lies between 2.4 and 2.6 from its mark, so these two rows bracket it
    /// and 0 is the player who stays put.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(2.4f, true)]
    [InlineData(2.6f, false)]
    public void An_explosion_goes_off_where_it_was_marked_hits_a_player_still_inside_and_is_seen(float stepAside, bool hit)
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player, at: new Vector3(0f, 0f, 12f));
            var view = EnemyTemplates.Build("OldMageSkeleton");
            var skill = (ExplosionEnemySkill)view.SkillTemplates[0].TakeInstance(null);
            var health = player.Health.CurrentHealth;

            skill.Cast(caster, view, null, null);
            // Rig and mark are held from here on, so that both can still be checked once the skill
            // has ended.
            var rig = skill.SkillParticleSystem!;
            ActionEvent(caster);
            var mark = skill.Indicator!;
            Assert.True(mark.SceneObject.ActiveSelf);
            // The player moves after the mark is set. The blast has to stay at the origin where he
            // stood, or stepping 2.6 aside would not save him.
            player.Position = new Vector3(stepAside, 0f, 0f);
            Frames(skill, 20);

            Assert.True(skill.SkillEnded);
            Assert.Equal(hit, player.Health.CurrentHealth < health);
            Assert.False(mark.SceneObject.ActiveSelf);
            Assert.True(rig.CasterAfterEffectEnd.ParticleSystem!.IsPlaying);
        });
    }

    [Fact]
    public void A_cluster_of_explosions_holding_the_player_twice_hits_him_once()
    {
        InHost(() =>
        {
            var player = Player();
            var caster = Enemy(player, at: new Vector3(0f, 0f, 12f));
            var skill = (MultiExplosionEnemySkill)EnemyTemplates.Build("SorcererSkeleton").SkillTemplates[0].TakeInstance(null);
            // Set on the copy before Cast, so that it already applies when the cluster is laid
            // out.
            skill.FillFactor = 1f;
            var health = player.Health.CurrentHealth;

            skill.Cast(caster, null, null, null);
            ActionEvent(caster);
            Frames(skill, 30);

            Assert.True(skill.SkillEnded);
            var inside = skill.Centres.Count(c => ExplosionSkillBase.InsideCircle(c, skill.ExplosionDiameter, player.Position));
            Assert.True(inside >= 1);
            // The exact loss of one hit is demanded however many circles hold the player, so two
            // overlapping circles must not charge him twice.
            Assert.Equal(health - SkillRules.PercentOf(caster.Stats.Attack.TotalValue, skill.AttackPercentage), player.Health.CurrentHealth);
        });
    }

    [Fact]
    public void The_danger_signal_comes_when_the_player_steps_into_a_telegraph_and_goes_when_he_leaves_or_it_is_put_away()
    {
        using var world = new EnemyWorld();
        var entered = 0;
        var left = 0;
        world.Bus.Subscribe<PlayerSignals.EnteredEnemySkillIndicator>(_ => entered++);
        world.Bus.Subscribe<PlayerSignals.LeftEnemySkillIndicator>(_ => left++);
        var mark = world.Do(() =>
        {
            var m = EnemySkillTemplates.Telegraph("Danger", IndicatorShape.Circle, Engine.Rendering.Color.FromHex("#FF7A30")).CreateNew(3f, null);
            m.ChangeSize(new Vector2(4f, 4f));
            m.SetPosition(new Vector3(0f, 0.01f, 0f));
            return m;
        });

        world.Frames(3);
        // The counts add up over the whole test. The player begins inside the telegraph, so the
        // first frames give one entry and no exit.
        Assert.Equal((1, 0), (entered, left));

        world.MovePlayer(new Vector3(6f, 0f, 0f));
        world.Frames(3);
        Assert.Equal((1, 1), (entered, left));

        world.MovePlayer(Vector3.Zero);
        world.Frames(3);
        Assert.Equal((2, 1), (entered, left));
        // Putting the telegraph away while the player stands in it has to send the same exit
        // signal as walking out, or a listener would go on believing him in danger.
        world.Do(() => mark.SceneObject.SetActive(false));
        world.Frames(2);
        Assert.Equal((2, 2), (entered, left));
        Assert.False(mark.PlayerInside);
    }

    [Fact]
    public void The_danger_signal_names_the_telegraph_stepped_into_even_a_copy_of_one_already_crossed()
    {
        using var world = new EnemyWorld();
        var seen = new List<(string Way, SkillAreaIndicator Mark)>();
        world.Bus.Subscribe<PlayerSignals.EnteredEnemySkillIndicator>(s => seen.Add(("in", s.areaIndicator)));
        world.Bus.Subscribe<PlayerSignals.LeftEnemySkillIndicator>(s => seen.Add(("out", s.areaIndicator)));
        var mark = world.Do(() =>
        {
            var m = EnemySkillTemplates.Telegraph("Danger", IndicatorShape.Circle, Engine.Rendering.Color.FromHex("#FF7A30")).CreateNew(3f, null);
            m.ChangeSize(new Vector2(4f, 4f));
            m.SetPosition(new Vector3(0f, 0.01f, 0f));
            return m;
        });
        world.Frames(3);
        // He has to be in and out of the first telegraph before it is copied, so that the copy
        // comes from one that has already sent both signals.
        world.MovePlayer(new Vector3(20f, 0f, 0f));
        world.Frames(3);

        var copy = world.Do(() =>
        {
            var c = Engine.Scenes.SceneObject.Instantiate(mark.SceneObject).GetComponent<SkillAreaIndicator>()!;
            c.SetPosition(new Vector3(20f, 0.01f, 0f));
            return c;
        });
        world.Frames(3);
        world.MovePlayer(new Vector3(40f, 0f, 0f));
        world.Frames(3);
        // A jump from x 40 to 0, not a walk, so the copy at x 20 must not report him passing
        // through. The list below would show it as an extra pair.
        world.MovePlayer(Vector3.Zero);
        world.Frames(3);

        Assert.Equal([("in", mark), ("out", mark), ("in", copy), ("out", copy), ("in", mark)], seen);
    }
}
