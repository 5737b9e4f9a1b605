/*
 * Drives the enemies controller frame by frame on a manual clock, with no scene behind it. Setup
 * wires the signal bus, the roster, the player and 30 stub enemies, announces them by signal, and
 * runs 600 frames before anything is measured. A step moves the clock and then ticks the
 * controller, so game time runs on from one invocation to the next. The nested stubs answer at
 * once or do nothing, which keeps animation, movement and effects out of the timing.
 */
using System.Numerics;
using App.Signals.Gameplay;
using BenchmarkDotNet.Attributes;
using Controllers.Enemy;
using Engine.Composition;
using Engine.Randomness;
using Engine.Time;
using Models.Combat;
using Models.Enemy;
using Models.Enemy.Strategies;
using Models.Player;
using Models.Statistics;
using NewModels.Player;
using Signals.Installers;
using Views.Enemy;
using Views.Fight;
using Views.Skills;

namespace Benchmarks;

/// <summary>
/// The enemies controller's tick with 30 enemies, each with one attack and one skill. "Watching" has every enemy
/// out of attack range with its skill channelling; "Fighting" has them in range, attacking every 1.5 s and
/// casting every 2 s, with the animations' events arriving at once.
/// </summary>
[MemoryDiagnoser]
public class EnemiesTickBenchmarks
{
    private const int TicksPerInvoke = 1000;
    private const int Enemies = 30;
    /// <summary>
    /// One row of statistics. Columns are parted by semicolons, so the comma in 3,5 is a decimal
    /// comma.
    /// </summary>
    private const string Table = "Label;Level;Attack;Health;ProjectileSpeed;MovementSpeed\nR_1;1;8;60;12;3,5\n";

    private ManualClock clock = null!;
    private EnemiesController controller = null!;
    private PlayerModel player = null!;

    /// <summary>
    /// Setup runs anew for each value and reads it to place the enemies.
    /// </summary>
    [Params(false, true)]
    public bool Fighting { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var bus = new SignalBus();
        // Made for what its constructor declares on the bus, so the object itself is dropped. It
        // comes before anything that uses those signals.
        _ = new SignalInstaller(ContainerBinder.ForDeclarations(bus));
        clock = new ManualClock();
        var importer = new NewEnemiesStatsImporter(EnemyStatPool.REGULAR, Table);
        var roster = new Views.Fight.FightRoster(bus);
        controller = new EnemiesController(bus, roster, clock, () => importer, new AttributesUnits());
        var baseStats = PlayerBaseStatsImporter.FromText("S;V\nMOVEMENT_SPEED;5\nHEALTH;1000\nATTACK_SPEED;1\nCRIT_POWER;150\nCRIT_CHANCE;0\nORB_POWER;100\nATTACK;100\n");
        player = new PlayerModel(baseStats, new AttributesUnits(), bus, clock, new SystemRandomSource(3)) { Position = Vector3.Zero };
        var playerView = new Views.Player.PlayerView();
        // Fired once the controller exists, so that it is there to receive the player, and before
        // the enemies are announced.
        bus.Fire(new PlayerSignals.PlayerInitialized(playerView, player));
        for (var i = 0; i < Enemies; i++)
        {
            // Fighting places the enemies from 1 to 2.45 units from the player at the origin,
            // watching from 10 to 39.
            var distance = Fighting ? 1f + (i * 0.05f) : 10f + i;
            var enemy = new BenchEnemy(bus, new Vector3(distance, 0, 0));
            // Registered before the signal goes out, so the roster already knows which enemy
            // belongs to the view when the signal is handled.
            roster.Register(enemy.View, enemy);
            bus.Fire(new EnemySignals.EnemyViewCreated(enemy.View, 1, null));
        }

        // Past the first casts and attacks: every cache is warm.
        for (var i = 0; i < 600; i++)
        {
            // 600 frames of 1/60 s are 10 seconds of game time, enough for several attacks at 1.5
            // s and casts at 2 s.
            Step();
        }
    }

    /// <summary>
    /// 1,000 ticks cover about 16.7 seconds of game time, so the mean blends the ticks that start
    /// an attack or a cast with the quiet ones between them.
    /// </summary>
    [Benchmark(OperationsPerInvoke = TicksPerInvoke)]
    public void Tick()
    {
        for (var i = 0; i < TicksPerInvoke; i++)
        {
            Step();
        }
    }

    private void Step()
    {
        // The clock moves first, so that the controller's tick sees the new frame's time.
        clock.BeginFrame(1f / 60f);
        controller.Tick();
    }

    private sealed class BenchEnemy : IEnemyFightView
    {
        /// <summary>
        /// Made once and fired again for each attack, so the stub adds no allocation of its own to
        /// the memory figures.
        /// </summary>
        private readonly EnemySignals.EnemyAttackTrigger attackTrigger;
        private readonly BenchAttack attack = new();
        private readonly BenchSkill skill = new();
        private readonly SignalBus bus;

        public BenchEnemy(SignalBus bus, Vector3 position)
        {
            this.bus = bus;
            Position = position;
            // View is set by its property initialiser, which runs before this constructor's body,
            // so it can be used here.
            attackTrigger = new EnemySignals.EnemyAttackTrigger(View);
            Attacks = [attack];
            Skills = [skill];
        }

        public EnemyView View { get; } = new();

        public EnemyModel? EnemyModel { get; set; }

        public string EnemyId => "Bench";

        public EnemyStatPool StatPool => EnemyStatPool.REGULAR;

        public EnemyStrategy Strategy => EnemyStrategy.CHASER;

        public FriendlyFireTag FriendlyTag => FriendlyFireTag.Enemy;

        public IReadOnlyList<EnemyAttackView> Attacks { get; }

        public IReadOnlyList<EnemySkillView> Skills { get; }

        public IReadOnlyList<EnemySkillView> AlternativeSkills { get; } = [];

        public Vector3 Position { get; }

        public Vector3 SkillSpawnPosition => Position;

        public IEnemyHud? HudUI { get; set; }

        public Vector3 GetAimingPoint() => Position;

        /// <summary>
        /// Sight never holds an enemy back, which leaves distance as what tells the two cases
        /// apart.
        /// </summary>
        public bool IsPlayerInSight() => true;

        public void ResetState()
        {
        }

        public void Init(EnemyModel model, Views.Player.PlayerView? playerView)
        {
        }

        public void Die()
        {
        }

        public void Revive()
        {
        }

        public void DestroyCorpse()
        {
        }

        /// <summary>
        /// Fires the attack event inside the call itself, where a real animation would reach it
        /// some frames later.
        /// </summary>
        public void UseAttackAnimation() => bus.Fire(attackTrigger);

        public void UseActionAnimation()
        {
        }

        /// <summary>
        /// Hands back the same object each time instead of a new one, so creating attack views does
        /// not enter the measurement. The skill below is handled alike.
        /// </summary>
        public IEnemyAttackObject? CreateAttackView(EnemyAttackView template) => attack;

        public IEnemySkillObject? CreateSkillView(EnemySkillView template) => skill;

        public IEnemyHud? CreateHud() => null;

        public void MoveBy(EnemyStrategy strategy, EnemyModel model)
        {
        }

        public void ShowSkillParticles(EnemySkillParticleSystem particles, bool travelling)
        {
        }
    }

    private sealed class BenchAttack : EnemyAttackView, IEnemyAttackObject
    {
        public void Init(EnemyModel enemy, App.Pools.ObjectPooler? pooler, SignalBus signalBus)
        {
        }
    }

    /// <summary>
    /// Its casts block neither attacking nor movement, so attacks and skills overlap. Channelling
    /// is a fixed 2 seconds, and the cast condition holds at any time.
    /// </summary>
    private sealed class BenchSkill : EnemySkillView, IEnemySkillTemplate, IEnemySkillObject
    {
        bool IEnemySkillTemplate.CastBlocksAttacking => false;

        bool IEnemySkillTemplate.CastBlocksMovement => false;

        bool IEnemySkillTemplate.HoldOnCharged => false;

        bool IEnemySkillTemplate.SkipOnCannotCast => false;

        float IEnemySkillTemplate.ChannelingTimeOffset => 0f;

        float IEnemySkillTemplate.CurrentChannelingTime => 2f;

        float IEnemySkillTemplate.GetNewChannelingTime() => 2f;

        bool IEnemySkillTemplate.CheckCastCondition(EnemyModel enemy) => true;

        /// <summary>
        /// Clearing the current skill is all this cast does; it leaves the enemy free to take up
        /// the next one.
        /// </summary>
        void IEnemySkillObject.Cast(EnemyModel enemy, EnemyView view, App.Pools.ObjectPooler? pooler, SignalBus signalBus) => enemy.SkillCastBehaviour.SetCurrentSkill(null);
    }
}
