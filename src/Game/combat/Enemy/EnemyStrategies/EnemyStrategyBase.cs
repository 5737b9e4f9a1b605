using Engine.Composition;
using Views.Enemy;
using Views.Fight;
using Views.Player;

namespace Models.Enemy.Strategies;

/// <summary>
/// The common part of the strategies: the default attack and skill steps; movement is one step of the
/// strategy's kind on the enemy's view, whose navigation does the walking.
/// </summary>
public abstract class EnemyStrategyBase : IEnemyStrategy
{
    protected EnemyStrategyBase(EnemyStrategy kind) => Kind = kind;

    public EnemyStrategy Kind { get; }

    public bool Initialized { get; private set; }

    /// <summary>
    /// Whether the enemy now draws from its alternative skills; its view's movement decides (a defender with no
    /// one to cover, an evader left alone, a rogue whose skill is not loaded).
    /// </summary>
    public virtual bool UsingFallbackStrategy => enemyView?.Movement.UsesAlternativeSkills(Kind) ?? false;

    public virtual IEnemyStrategy? FallbackStrategy => null;

    private EnemyView? enemyView;

    public virtual void Init(PlayerView? playerView, EnemyView enemyView, EnemyModel model, SignalBus signalBus)
    {
        this.enemyView = enemyView;
        Initialized = true;
    }

    public virtual void ActivateNextAttack(EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.AttackBehaviour.TryCastAutoAttack();
    }

    public virtual void ActivateNextSkill(EnemyModel model, bool isAlternativeStrategy)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.SkillCastBehaviour.SkillStep(isAlternativeStrategy);
    }

    public virtual void AIMovement(IEnemyFightView view, EnemyModel model)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.MoveBy(Kind, model);
    }

    public virtual void Cleanup()
    {
        enemyView = null;
        Initialized = false;
    }
}
