using System.Numerics;
using App.Signals.Gameplay;
using App.Signals.Views.Arenas;
using Engine.Input;
using Views.Combat;
using Views.Enemy;
using Views.Skills;

namespace Game.Tests.Runs.Arena;

/// <summary>
/// Plays one shipped level through its whole fight and records what its enemies cast. The player cannot die and
/// an enemy that still owes a skill is kept alive, so each wave lasts until its skills were seen; each area
/// skill's zones take the player in on one cast and leave it just outside on the next.
/// </summary>
internal sealed class LevelSkillCensus : IDisposable
{
    private static readonly HashSet<SkillRecipe> AreaRecipes =
        [SkillRecipe.Circle, SkillRecipe.CircleOnPlayer, SkillRecipe.Rectangle, SkillRecipe.Cones, SkillRecipe.Rings, SkillRecipe.SlowingCircle, SkillRecipe.Explosion, SkillRecipe.MultiExplosion];

    // How long an enemy that owes nothing is left to the wand before the census ends it.
    private const int FreeFrames = 60 * 4;

    // Longer than any skill's cast time and duration together.
    private const int StuckCastFrames = 60 * 15;

    private static readonly Lazy<global::App.Resources.ResourceConfig> Resources = new(() => global::App.Resources.GameResources.Load());

    private readonly DungeonFightStageTests.StagedFight fight;
    private readonly Dictionary<Models.Enemy.EnemyModel, SkillRecipe> castingArea = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<(AreaDamageCollider Zone, int Use)> seenZones = [];
    private readonly List<AreaDamageCollider> zonesNow = [];
    private readonly List<ExplosionEnemySkill> explosionsNow = [];
    private readonly List<MultiExplosionEnemySkill> multiNow = [];
    private readonly HashSet<object> marked = new(ReferenceEqualityComparer.Instance);

    // Who dealt each hit the player took this frame (the records themselves are reused).
    private readonly List<object?> hitsNow = [];
    private readonly List<Models.Enemy.EnemyModel> summoners = [];
    private readonly HashSet<Models.Enemy.EnemyModel> summons = new(ReferenceEqualityComparer.Instance);
    private readonly List<Models.Enemy.EnemyModel> consumable = [];
    private readonly HashSet<Models.Enemy.EnemyModel> keptNow = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Models.Enemy.EnemyModel> guarded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Models.Enemy.EnemyModel, int> unseen = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Models.Enemy.EnemyModel, int> free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Models.Enemy.EnemyModel, (SkillRecipe Recipe, int Since)> castSince = new(ReferenceEqualityComparer.Instance);
    private ZoneCheck? check;
    private int frame;

    public LevelSkillCensus(string level)
    {
        fight = new DungeonFightStageTests.StagedFight(level, DungeonFightStageTests.Builder(level), extraBindings: c =>
        {
            DungeonFightStageTests.SeededRolls(c);
            // The shipped resources, so the altars offer what a new player's altars offer.
            c.Bind<global::App.Resources.ResourceConfig>().FromMethod(_ => Resources.Value);
        });
        var stage = fight.Stage;
        Carried = stage.Waves!.Waves
            .SelectMany(w => w.Enemies)
            .SelectMany(e => EnemySkillTemplates.RecipesOf(EnemyTemplates.BaseIdOf(e.EnemyId ?? string.Empty, out _)))
            .ToHashSet();
        fight.Bus.Subscribe<EnemySignals.EnemyCastSkill>(OnCast);
        fight.Bus.Subscribe<ArenaSignals.WaveFinished>(s => Trace.Add($"wave {s.WaveN} ended at frame {frame}"));
        fight.Bus.Subscribe<BuffGiverSignals.BuffGiverGiveBuff>(s => Trace.Add("took " + s.EffectChosen.Name));
        fight.Bus.Subscribe<EnemySignals.DropOrbCreated>(s => Trace.Add($"orb of {s.DropOrb.HealPercent} at frame {frame}"));
        fight.Bus.Subscribe<DungeonSignals.LevelFinish>(() => Trace.Add($"level finished at frame {frame}"));
        fight.Host.Invoke(() =>
        {
            // Zones hit through the player's hit hub, blasts straight on its health.
            stage.Player!.GetComponent<CombatView>()!.OnApplyDamage += d => hitsNow.Add(d.Owner);
            stage.Player.PlayerModel!.Health.OnDamaged += d => hitsNow.Add(d.Owner);
            return true;
        });
    }

    /// <summary>The skill families the level's waves bring.</summary>
    public IReadOnlySet<SkillRecipe> Carried { get; }

    /// <summary>Casts seen, by family.</summary>
    public Dictionary<SkillRecipe, int> Casts { get; } = [];

    /// <summary>Area casts whose zones took the player in, and how many of those hit it.</summary>
    public Dictionary<SkillRecipe, (int Checks, int Hit)> Inside { get; } = [];

    /// <summary>Area casts that left the player just outside their zones, and how many of those hit it.</summary>
    public Dictionary<SkillRecipe, (int Checks, int Hit)> Outside { get; } = [];

    /// <summary>Summons that came out for a caster of a summoning skill.</summary>
    public int Summoned => summons.Count;

    /// <summary>Consume casts, and the summons they found to use.</summary>
    public List<int> Consumed { get; } = [];

    /// <summary>Casts that never let their caster go.</summary>
    public List<string> Stuck { get; } = [];

    /// <summary>Zone checks given up because the player did not stay where it was put.</summary>
    public int Voided { get; private set; }

    /// <summary>How each hit of a zone check came, for a failure's message.</summary>
    public List<string> Notes { get; } = [];

    /// <summary>Wave ends, altar picks, orbs and the finish, by frame of the fight.</summary>
    public List<string> Trace { get; } = [];

    /// <summary>Walks in and fights to the level's finish, or fails after <paramref name="maxFrames"/>.</summary>
    public void PlayThrough(int maxFrames)
    {
        fight.WalkIn();
        var finished = fight.Host.RunUntil(() =>
        {
            Frame();
            return fight.Log.Contains("level finish");
        }, maxFrames);
        Assert.True(finished, $"the level did not finish in {maxFrames} frames; owed: {string.Join(", ", Owed())}; casts that never ended: {string.Join("; ", Stuck)}; trace: {string.Join("; ", Trace)}; {Describe()}");
    }

    /// <summary>
    /// What the level still owes: families never cast, area families not yet tried with the player both in and
    /// out of their zones, a summon that brought nobody out, a consume that used no summon.
    /// </summary>
    public IEnumerable<SkillRecipe> Owed() => Carried.Where(r =>
        !Casts.ContainsKey(r)
        || (AreaRecipes.Contains(r) && (!Inside.ContainsKey(r) || !Outside.ContainsKey(r)))
        || (r == SkillRecipe.Summon && Summoned == 0)
        || (r == SkillRecipe.Consume && !SummonConsumed));

    /// <summary>A summon a consume found died while the census spared it from every other harm.</summary>
    public bool SummonConsumed { get; private set; }

    private void OnCast(EnemySignals.EnemyCastSkill signal)
    {
        var id = signal.Skill.SkillId;
        var recipe = Enum.Parse<SkillRecipe>(id[(id.LastIndexOf(' ') + 1)..]);
        Casts[recipe] = Casts.GetValueOrDefault(recipe) + 1;
        castSince[signal.Enemy] = (recipe, frame);
        if (AreaRecipes.Contains(recipe))
        {
            castingArea[signal.Enemy] = recipe;
        }

        if (recipe == SkillRecipe.Summon && !summoners.Contains(signal.Enemy))
        {
            summoners.Add(signal.Enemy);
        }

        if (recipe == SkillRecipe.Consume)
        {
            var living = signal.Enemy.ChildEnemies.Where(c => !c.Health.IsDead).ToList();
            Consumed.Add(living.Count);
            consumable.AddRange(living);
        }
    }

    // One frame of the fight, seen from the host's thread.
    private void Frame()
    {
        frame++;
        var stage = fight.Stage;
        var player = stage.Player!;
        player.PlayerModel!.Health.SetCurrentPercent(100f);
        SummonConsumed |= consumable.Any(c => c.Health.IsDead && keptNow.Contains(c));
        WatchCasts();
        KeepOwersAlive();
        foreach (var summoner in summoners)
        {
            summons.UnionWith(summoner.ChildEnemies);
        }

        FindNewZones();
        Judge();

        if (frame % 30 != 0)
        {
            return;
        }

        // Like a player, a swipe turns to the next enemy when none is in sight.
        if (!stage.Aim!.HasEnemyTarget)
        {
            fight.Host.Input.Injector.PressKey(Key.E);
        }

        if (stage.Altar is { } altar)
        {
            if (altar.HasPendingOpening)
            {
                altar.PlayerSteppedIn();
            }

            while (altar.IsPanelOpen && altar.Displayed.Count > 0)
            {
                altar.Select(0);
                altar.Confirm();
            }
        }
    }

    // An enemy whose skills the level still owes takes no harm and stays wounded, so healers have work; one that
    // owes nothing is finished off after a while, so the fight moves on and a reviver has its dead. When every
    // enemy standing is kept, one that cannot revive is let go.
    private void KeepOwersAlive()
    {
        var owed = Owed().ToHashSet();
        var arena = fight.Stage.Arena!;
        var standing = arena.Enemies.Where(e => !e.Health.IsDead && e.ParentEnemy is null).ToList();
        var kept = standing.Where(e => RecipesOf(e).Any(owed.Contains)).ToList();
        var corpse = arena.Enemies.Any(e => e.Health.IsDead && e.ParentEnemy is null && !e.IsInReviveAnimation);
        if (owed.Contains(SkillRecipe.Revive) && !corpse && kept.Count == standing.Count && kept.Count > 1)
        {
            kept.Remove(kept.FirstOrDefault(e => !RecipesOf(e).Contains(SkillRecipe.Revive)) ?? kept[0]);
        }

        // Summons stay while their caster owes the skill that uses them.
        kept.AddRange(arena.Enemies.Where(e => !e.Health.IsDead && e.ParentEnemy is { } parent && kept.Contains(parent)
            && RecipesOf(parent).Any(r => r is SkillRecipe.Consume or SkillRecipe.Sacrifice && owed.Contains(r))));
        keptNow.IntersectWith(kept);
        foreach (var enemy in kept)
        {
            keptNow.Add(enemy);
            if (enemy.Health.HealthPercent >= 0.95f)
            {
                enemy.Health.SetCurrentPercent(70f);
            }

            if (guarded.Add(enemy))
            {
                var model = enemy;
                enemy.Health.OnDamaged += d =>
                {
                    if (keptNow.Contains(model))
                    {
                        d.DamageValue = 0;
                    }
                };
            }
        }

        foreach (var enemy in arena.Enemies.Where(e => !e.Health.IsDead && !keptNow.Contains(e)).ToList())
        {
            var since = free.TryGetValue(enemy, out var at) ? at : free[enemy] = frame;
            // One in the middle of a cast is left to end it, so a cast that never ends shows.
            if (frame - since >= FreeFrames && !enemy.SkillCastBehaviour.IsCasting && fight.Created.FirstOrDefault(v => ReferenceEquals(v.EnemyModel, enemy))?.CombatView is { } target)
            {
                target.ApplyDamage(new global::Combat.Damage.Damage(enemy.Health.CurrentMax * 10, fight.Stage.Player!.PlayerModel, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false));
            }
        }

        foreach (var enemy in free.Keys.Where(e => e.Health.IsDead || keptNow.Contains(e)).ToList())
        {
            free.Remove(enemy);
        }

        // A kept enemy that has not seen the player for a while gets the player in front of it, as a player
        // walking the arena would come by.
        if (frame % 60 == 0)
        {
            foreach (var enemy in kept)
            {
                unseen[enemy] = enemy.IsPlayerSeen ? 0 : unseen.GetValueOrDefault(enemy) + 60;
            }

            if (kept.FirstOrDefault(e => unseen[e] >= 180 && check is null) is { } blind)
            {
                var from = fight.Stage.Player!.Transform.Position with { Y = 0f };
                var toward = from - (blind.Position with { Y = 0f });
                var at = toward.LengthSquared() < 1f ? from : blind.Position + (Vector3.Normalize(toward) * 5f);
                if (OnFloor(at))
                {
                    MovePlayer(at with { Y = 0f });
                }

                unseen[blind] = 0;
            }
        }
    }

    // A cast that holds its caster far past any skill's cast and duration never ended.
    private void WatchCasts()
    {
        foreach (var (enemy, (recipe, since)) in castSince.ToList())
        {
            if (enemy.Health.IsDead || !enemy.SkillCastBehaviour.IsCasting)
            {
                castSince.Remove(enemy);
            }
            else if (frame - since > StuckCastFrames)
            {
                Stuck.Add($"{enemy.Id} still casting {recipe} {StuckCastFrames / 60} s after it began, at {enemy.Position}, health {enemy.Health.HealthPercent:P0}");
                castSince.Remove(enemy);
            }
        }
    }

    private static IReadOnlyList<SkillRecipe> RecipesOf(Models.Enemy.EnemyModel enemy) =>
        EnemySkillTemplates.RecipesOf(EnemyTemplates.BaseIdOf(enemy.Id, out _));

    /// <summary>The enemies standing and what each is about, for a failure's message.</summary>
    public string Describe() => fight.Host.Invoke(() =>
        $"player at {fight.Stage.Player!.Transform.Position}; " + string.Join("; ", fight.Stage.Arena!.Enemies.Where(e => !e.Health.IsDead).Select(e =>
            $"{e.Id}@{e.Position} hp {e.Health.HealthPercent:0.00}{(keptNow.Contains(e) ? " kept" : "")} seen {e.IsPlayerSeen} skill {e.SkillCastBehaviour.CurrentSkill?.SkillId} in {e.SkillCastBehaviour.CurrentSkillChannelingTime:0.0} casting {e.SkillCastBehaviour.IsCasting} strategy {e.CurrentStrategy?.GetType().Name}")));

    private void FindNewZones()
    {
        if (castingArea.Count == 0)
        {
            return;
        }

        var placed = new List<(Models.Enemy.EnemyModel Caster, Vector3 Centre, Func<Vector3, bool> Contains, Func<bool> Over)>();
        zonesNow.Clear();
        fight.Stage.SceneObject.Scene.FindComponents(zonesNow);
        foreach (var group in zonesNow
            .Where(z => z.Caster is { } c && castingArea.ContainsKey(c) && seenZones.Add((z, z.Returns)))
            .GroupBy(z => z.Caster!, ReferenceEqualityComparer.Instance))
        {
            var zones = group.Select(z => (Zone: z, Use: z.Returns)).ToList();
            var drawn = zones.Select(z => z.Zone.Indicator).OfType<SkillAreaIndicator>().ToList();
            placed.Add(((Models.Enemy.EnemyModel)group.Key!, zones[0].Zone.Transform.Position, p => drawn.Any(d => DrawnTelegraph.Covers(d, p)), () => zones.All(z => z.Zone.Returns > z.Use)));
        }

        // A blast's circles are drawn at the mark and go off when the skill ends; whoever stands in one then is hit.
        explosionsNow.Clear();
        fight.Stage.SceneObject.Scene.FindComponents(explosionsNow);
        foreach (var blast in explosionsNow.Where(e => e is { Marked: true, OwnerModel: { } c, Indicator: not null } && castingArea.ContainsKey(c) && marked.Add(e)))
        {
            var drawn = blast.Indicator!;
            placed.Add((blast.OwnerModel!, drawn.Transform.Position, p => DrawnTelegraph.Covers(drawn, p), () => !blast.Marked));
        }

        multiNow.Clear();
        fight.Stage.SceneObject.Scene.FindComponents(multiNow);
        foreach (var blast in multiNow.Where(e => e is { Marked: true, OwnerModel: { } c, Indicators.Count: > 0 } && castingArea.ContainsKey(c) && marked.Add(e)))
        {
            var drawn = blast.Indicators.ToList();
            placed.Add((blast.OwnerModel!, drawn[0].Transform.Position, p => drawn.Any(d => DrawnTelegraph.Covers(d, p)), () => !blast.Marked));
        }

        foreach (var (caster, centre, contains, over) in placed)
        {
            var recipe = castingArea[caster];
            castingArea.Remove(caster);
            if (check is not null)
            {
                continue;
            }

            var inside = Inside.GetValueOrDefault(recipe).Checks <= Outside.GetValueOrDefault(recipe).Checks;
            var at = inside ? PointIn(centre, contains) : PointOutside(centre, contains, caster);
            if (at is not { } point)
            {
                continue;
            }

            MovePlayer(point);
            hitsNow.Clear();
            check = new ZoneCheck(recipe, caster, contains, over, inside, frame, point);
        }

        marked.RemoveWhere(e => e is ExplosionEnemySkill { Marked: false } or MultiExplosionEnemySkill { Marked: false });
    }

    // A check ends when its zones are gone; a hit counts when it comes from the caster while they are there.
    private void Judge()
    {
        if (check is not { } c)
        {
            hitsNow.Clear();
            return;
        }

        // A player the world pushed off the point (a wall, a prop, a body) proves nothing either way.
        var now = fight.Stage.Player!.Transform.Position;
        if (Vector2.Distance(new(now.X, now.Z), new(c.Point.X, c.Point.Z)) > 0.5f)
        {
            Voided++;
            check = null;
            hitsNow.Clear();
            return;
        }

        // Placed where the player stood, an aimed zone may hit before the move took effect.
        if (frame <= c.Frame + 2 && !c.Inside)
        {
            hitsNow.Clear();
        }

        if (hitsNow.Any(owner => ReferenceEquals(owner, c.Caster)))
        {
            c.Hit = true;
            var at = fight.Stage.Player!.Transform.Position;
            Notes.Add($"{c.Recipe} hit the player {(c.Inside ? "inside" : "outside")} {frame - c.Frame} frames after its zones were drawn, at {at} ({(c.Contains(at) ? "in" : "out of")} the zones); caster casting {c.Caster.SkillCastBehaviour.CurrentSkill?.SkillId} {c.Caster.SkillCastBehaviour.IsCasting}");
        }

        hitsNow.Clear();
        if (c.Over())
        {
            var book = c.Inside ? Inside : Outside;
            var (checks, hit) = book.GetValueOrDefault(c.Recipe);
            book[c.Recipe] = (checks + 1, hit + (c.Hit ? 1 : 0));
            check = null;
        }
    }

    private void MovePlayer(Vector3 at)
    {
        var player = fight.Stage.Player!;
        player.Transform.Position = at with { Y = player.Transform.Position.Y };
        player.MovementView?.GetCharacterController()?.SyncTransform();
        player.PlayerModel!.Position = player.Transform.Position;
        fight.Host.Physics.SyncTransforms();
    }

    // A point of the floor well inside the drawn zones, the nearest to the player.
    private Vector3? PointIn(Vector3 centre, Func<Vector3, bool> contains)
    {
        var from = fight.Stage.Player!.Transform.Position;
        return Around(centre)
            .Where(p => Ring(p, 0.6f).All(contains) && OnFloor(p))
            .OrderBy(p => Vector3.DistanceSquared(p, from))
            .Select(p => (Vector3?)p)
            .FirstOrDefault();
    }

    // The nearest point to the zones that none of them reaches with room to spare, out of the caster's own reach.
    private Vector3? PointOutside(Vector3 centre, Func<Vector3, bool> contains, Models.Enemy.EnemyModel caster) =>
        Around(centre)
            .Where(p => !Ring(p, 1.5f).Any(contains) && OnFloor(p))
            .Where(p => Vector2.Distance(new(p.X, p.Z), new(caster.Position.X, caster.Position.Z)) > Models.Enemy.EnemyAttackBehaviour.AutoAttackDistance + 1f)
            .Select(p => (Vector3?)p)
            .FirstOrDefault();

    // Open floor with room for the player around it, as the enemies' navigation knows it.
    private bool OnFloor(Vector3 p) =>
        fight.Created.Select(v => v.MovementAI?.Graph).FirstOrDefault(g => g is not null) is not { } floor
        || Ring(p, 0.6f).All(floor.IsWalkable);

    private static IEnumerable<Vector3> Around(Vector3 centre)
    {
        yield return centre with { Y = 0f };
        for (var r = 0.5f; r <= 16f; r += 0.5f)
        {
            for (var a = 0; a < 24; a++)
            {
                yield return new Vector3(centre.X + (MathF.Sin(a * MathF.Tau / 24f) * r), 0f, centre.Z + (MathF.Cos(a * MathF.Tau / 24f) * r));
            }
        }
    }

    // The point and eight around it at that distance.
    private static IEnumerable<Vector3> Ring(Vector3 p, float d)
    {
        yield return p;
        for (var a = 0; a < 8; a++)
        {
            yield return p + new Vector3(MathF.Sin(a * MathF.Tau / 8f) * d, 0f, MathF.Cos(a * MathF.Tau / 8f) * d);
        }
    }

    public void Dispose() => fight.Dispose();

    private sealed class ZoneCheck(SkillRecipe recipe, Models.Enemy.EnemyModel caster, Func<Vector3, bool> contains, Func<bool> over, bool inside, int frame, Vector3 point)
    {
        /// <summary>Where the player was put.</summary>
        public Vector3 Point { get; } = point;

        public Func<Vector3, bool> Contains { get; } = contains;

        public SkillRecipe Recipe { get; } = recipe;

        public Models.Enemy.EnemyModel Caster { get; } = caster;

        /// <summary>The zones are gone.</summary>
        public Func<bool> Over { get; } = over;

        public bool Inside { get; } = inside;

        public int Frame { get; } = frame;

        public bool Hit { get; set; }
    }
}
