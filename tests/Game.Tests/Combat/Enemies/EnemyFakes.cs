/*
 * Stands in for the engine side of a fight, so that the real controllers, models and roster can
 * run without a scene. EnemyRig wires them to one bus and clock, and its Spawn, Hit and Frame turn
 * test steps into signals and ticks. FakeEnemyView is found through the plain view that signals
 * carry, records what it is told to do and answers with the triggers an animation would send. The
 * attack, skill, HUD, aim and card fakes keep just enough state for assertions. Signals are
 * handled inside Fire, so their effects are in place when a helper returns.
 */
using System.Numerics;
using App.Signals.Gameplay;
using Engine.Composition;
using Engine.Time;
using Models.Combat;
using Models.Combat.Effects;
using Models.Enemy;
using Models.Enemy.Strategies;
using Models.Statistics;
using NewModels.Player;
using Views.Enemy;
using Views.Fight;
using Views.Skills;

namespace Game.Tests.Combat.Enemies;

/// <summary>A headless fight against enemies: the whole signal catalogue, a frame clock, the controller and a scripted player.</summary>
internal sealed class EnemyRig
{
    // Regular pool: health 60 at level 1, 100 at level 2; attack speed is the enemies' fixed 0.66.
    public const string Table = "Label;Level;Attack;Health;ProjectileSpeed;MovementSpeed\nR_1;1;8;60;12;3,5\nR_2;2;10;100;12;3,5\nR_3;3;12;150;12;3,5\n";

    /// <summary>
    /// The roster, the controllers and the player's registration are in place before the two player
    /// signals fire, so the listeners are there to hear them.
    /// </summary>
    public EnemyRig(bool fighting = true)
    {
        Bus = FightRig.Bus();
        Roster = new FightRoster(Bus);
        Roster.Register(PlayerView, PlayerView, Aim);
        Controller = new Controllers.Enemy.EnemiesController(Bus, Roster, Clock, () => Importer, new AttributesUnits());
        Hud = new Controllers.Enemy.EnemiesUIController(Bus, Roster);
        Player = FightRig.Player(Bus, Clock);
        Player.SetIsPlayerFighting(fighting);
        Bus.Fire(new PlayerSignals.InitializePlayerView(PlayerView));
        Bus.Fire(new PlayerSignals.PlayerInitialized(PlayerView, Player));
    }

    public static NewEnemiesStatsImporter Importer { get; } = new(EnemyStatPool.REGULAR, Table);

    public SignalBus Bus { get; }

    public FightRoster Roster { get; }

    public ManualClock Clock { get; } = FightRig.Clock();

    public Controllers.Enemy.EnemiesController Controller { get; }

    public Controllers.Enemy.EnemiesUIController Hud { get; }

    public PlayerModel Player { get; }

    public Views.Player.PlayerView PlayerView { get; } = new();

    public FakeAim Aim { get; } = new();

    /// <summary>
    /// A bare model on a bus of its own: nothing it fires reaches a rig, and it has had no level or
    /// strategy set here.
    /// </summary>
    public static EnemyModel Model() => new(Importer, new AttributesUnits(), FightRig.Bus());

    /// <summary>
    /// Templates are added to the view before the signal, because the controller sets the model up
    /// while handling it. On a reused view they join those already there, and an object that is
    /// neither a fake attack nor a fake skill is ignored. With the controller disposed the returned
    /// view has no model.
    /// </summary>
    public FakeEnemyView Spawn(Vector3 position, int level = 1, EnemyModel? parent = null, FakeEnemyView? reuse = null, params object[] templates)
    {
        var view = reuse ?? new FakeEnemyView(this);
        view.Position = position;
        foreach (var template in templates)
        {
            switch (template)
            {
                case FakeAttack attack:
                    view.AttackList.Add(attack);
                    break;
                case FakeSkill skill:
                    view.SkillList.Add(skill);
                    break;
            }
        }

        Bus.Fire(new EnemySignals.EnemyViewCreated(view.View, level, parent));
        return view;
    }

    /// <summary>One frame: the container's tick and the player view's frame, both on the same frame time.</summary>
    public void Frame()
    {
        // The clock moves first, or the tick would still work with the previous frame's time.
        Clock.BeginFrame(FightRig.Frame);
        Controller.Tick();
        Bus.Fire(new PlayerSignals.PlayerViewUpdated(PlayerView));
    }

    public void Run(float seconds)
    {
        // Rounded because a float quotient may fall just under a whole number, and a plain cast
        // would then lose a frame. Less than half a frame of time runs none.
        var frames = (int)MathF.Round(seconds / FightRig.Frame);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Takes the whole route over the bus and the controller, so invincibility and death handling
    /// apply as in a fight.
    /// </summary>
    public void Hit(FakeEnemyView view, int value) =>
        Bus.Fire(new EnemySignals.EnemyViewDamaged(view.View, new global::Combat.Damage.Damage(value, null, global::Combat.DamageEnum.DamageType.PHYSICAL, false, false)));
}

/// <summary>
/// An enemy's fight side whose animations end when the test says so (or at once, when it plays them through).
/// Signals carry <see cref="View"/>; the fake is its fight side in the rig's roster.
/// </summary>
internal sealed class FakeEnemyView : IEnemyFightView
{
    private readonly SignalBus bus;

    public FakeEnemyView(EnemyRig rig)
        : this(rig.Bus, rig.Roster)
    {
    }

    public FakeEnemyView(SignalBus bus, FightRoster roster)
    {
        this.bus = bus;
        // View is set by its initializer before this body runs, so it can already serve as the key
        // under which the roster finds this fake.
        roster.Register(View, this);
    }

    /// <summary>The plain view the enemy's signals carry.</summary>
    public EnemyView View { get; } = new();

    public List<string> Calls { get; } = [];

    public List<EnemyAttackView> AttackList { get; } = [];

    public List<EnemySkillView> SkillList { get; } = [];

    /// <summary>
    /// When true, Die and the attack and action animations fire their trigger before they return,
    /// so a summon can be destroyed while its Die call is still running. Revive doesn't look at it.
    /// </summary>
    public bool PlayAnimationsThrough { get; set; } = true;

    public bool InSight { get; set; } = true;

    /// <summary>
    /// A count and not a flag, so a test can notice a second removal.
    /// </summary>
    public int Destroyed { get; private set; }

    public EnemyModel? EnemyModel { get; set; }

    public string EnemyId { get; set; } = "Goblin";

    public EnemyStatPool StatPool => EnemyStatPool.REGULAR;

    public EnemyStrategy Strategy => EnemyStrategy.CHASER;

    public FriendlyFireTag FriendlyTag => FriendlyFireTag.Enemy;

    public IReadOnlyList<EnemyAttackView> Attacks => AttackList;

    public IReadOnlyList<EnemySkillView> Skills => SkillList;

    public IReadOnlyList<EnemySkillView> AlternativeSkills => [];

    public Vector3 Position { get; set; }

    public Vector3 SkillSpawnPosition => Position + Vector3.UnitY;

    public IEnemyHud? HudUI { get; set; }

    public Vector3 GetAimingPoint() => Position;

    public bool IsPlayerInSight() => InSight;

    /// <summary>
    /// Drops the HUD but keeps the recorded calls, the skill lists and the destroy count, so
    /// records of an earlier life remain until a test clears them.
    /// </summary>
    public void ResetState()
    {
        HudUI = null;
        Calls.Add("reset");
    }

    /// <summary>
    /// Answers at once with the initialized signal. Both arguments go unused, so the model isn't
    /// assigned here.
    /// </summary>
    public void Init(EnemyModel model, Views.Player.PlayerView? playerView)
    {
        Calls.Add("init");
        bus.Fire(new EnemySignals.EnemyViewInitialized(View));
    }

    public void Die()
    {
        // Recorded before the trigger fires, so the order in the list holds even when handlers
        // call back into this view.
        Calls.Add("die");
        if (PlayAnimationsThrough)
        {
            bus.Fire(new EnemySignals.EnemyDeathTrigger(View));
        }
    }

    /// <summary>
    /// Only records: the test must fire the revive trigger to end the animation.
    /// </summary>
    public void Revive()
    {
        Calls.Add("revive");
    }

    public void DestroyCorpse()
    {
        Destroyed++;
        bus.Fire(new EnemySignals.EnemyViewDestroyed(View));
    }

    public void UseAttackAnimation()
    {
        Calls.Add("attack animation");
        if (PlayAnimationsThrough)
        {
            bus.Fire(new EnemySignals.EnemyAttackTrigger(View));
        }
    }

    public void UseActionAnimation()
    {
        Calls.Add("action animation");
        if (PlayAnimationsThrough)
        {
            bus.Fire(new EnemySignals.EnemyActionTrigger(View));
        }
    }

    /// <summary>
    /// Returns the template itself instead of a copy, so what an attack or skill does shows up in
    /// the log of the object the test passed in.
    /// </summary>
    public IEnemyAttackObject? CreateAttackView(EnemyAttackView template) => template;

    public IEnemySkillObject? CreateSkillView(EnemySkillView template) => template;

    public IEnemyHud? CreateHud() => new FakeHud();

    public void MoveBy(EnemyStrategy strategy, EnemyModel model) => Calls.Add("move");

    public void ShowSkillParticles(EnemySkillParticleSystem particles, bool travelling) => Calls.Add(travelling ? "path particles" : "target particles");
}

/// <summary>A basic attack template that records where and when it hit.</summary>
internal sealed class FakeAttack(string name, List<string> log) : EnemyAttackView, IEnemyAttackObject
{
    public void Init(EnemyModel enemy, global::App.Pools.ObjectPooler? pooler, SignalBus signalBus) => log.Add(name);
}

/// <summary>A skill template whose seams answer with a fixed channeling time and a switchable cast condition; it may hold its caster while it runs.</summary>
internal sealed class FakeSkill(string name, List<string> log, float channeling, bool holdOnCharged = false, bool skipOnCannotCast = false, bool holdsCaster = false, bool blocksAttacking = false) : EnemySkillView, IEnemySkillTemplate, IEnemySkillObject
{
    /// <summary>
    /// Set by a holding cast and read by EndHold, which does nothing if no such cast took place.
    /// </summary>
    private EnemyModel? caster;

    /// <summary>
    /// Stays 0 until a new channeling time is asked for, then keeps that value.
    /// </summary>
    private float current;

    public bool Condition { get; set; } = true;

    bool IEnemySkillTemplate.CastBlocksAttacking => blocksAttacking;

    bool IEnemySkillTemplate.CastBlocksMovement => holdsCaster;

    bool IEnemySkillTemplate.HoldOnCharged => holdOnCharged;

    bool IEnemySkillTemplate.SkipOnCannotCast => skipOnCannotCast;

    float IEnemySkillTemplate.CurrentChannelingTime => current;

    float IEnemySkillTemplate.GetNewChannelingTime() => current = channeling;

    bool IEnemySkillTemplate.CheckCastCondition(EnemyModel enemy) => Condition;

    void IEnemySkillObject.Cast(EnemyModel enemy, EnemyView view, global::App.Pools.ObjectPooler? pooler, SignalBus signalBus)
    {
        log.Add(name);
        // A holding skill marks its caster as casting until EndHold. Any other clears the current
        // skill at once, as if its effect were over.
        if (holdsCaster)
        {
            caster = enemy;
            enemy.SkillCastBehaviour.SetCasting(true, this);
        }
        else
        {
            enemy.SkillCastBehaviour.SetCurrentSkill(null);
        }
    }

    /// <summary>A holding skill's effect ended.</summary>
    public void EndHold()
    {
        // The current skill is cleared first, so it is already empty when the casting mark comes
        // off.
        caster?.SkillCastBehaviour.SetCurrentSkill(null);
        caster?.SkillCastBehaviour.SetCasting(false, this);
    }
}

internal sealed class FakeHud : IEnemyHud
{
    public int Updates { get; private set; }

    /// <summary>
    /// Keeps only the latest state, so repeated calls with the same value can't be told apart.
    /// </summary>
    public bool Charmed { get; private set; }

    public bool Active { get; private set; }

    public int Returned { get; private set; }

    public void SetEnemy(EnemyModel model)
    {
    }

    public void ResetState(EnemyModel model)
    {
    }

    public void UpdateView() => Updates++;

    public void SetCharmerVfxActive(bool active) => Charmed = active;

    public void SetActive(bool active) => Active = active;

    public bool ReturnToPool()
    {
        Returned++;
        return true;
    }
}

/// <summary>An auto-aim that keeps its locks.</summary>
internal sealed class FakeAim : IPlayerAutoAim
{
    /// <summary>
    /// A list, so the same view can be locked more than once: two locks and one removal leave it
    /// locked. Removing a view that isn't there has no effect.
    /// </summary>
    private readonly List<EnemyView> locks = [];

    public bool TargetLocked => locks.Count > 0;

    public bool IsLocked(EnemyView view) => locks.Contains(view);

    public void LockOnTarget(EnemyView view) => locks.Add(view);

    public void RemoveLockFromTarget(EnemyView view) => locks.Remove(view);
}

/// <summary>A played card that ends the effects it spread when it ends, and removes its template.</summary>
internal sealed class FakeGlobalCard : CardView
{
    public IReadOnlyList<Effect> Related => RelatedEffects;

    public void End(Effect template)
    {
        // Loops over a copy, because Related exposes the live list and an ending effect may take
        // itself out of it.
        foreach (var effect in Related.ToList())
        {
            effect.End();
        }

        template.Remove();
    }

    protected override void CardEffect()
    {
    }
}
