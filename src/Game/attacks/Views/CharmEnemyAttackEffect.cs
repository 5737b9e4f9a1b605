using Models.Combat.Effects;
using Models.Enemy;
using NewModels.Player;

namespace Views.Skills;

/// <summary>Locks the player's aim on the charming enemy until the time runs out or that enemy dies.</summary>
public sealed class CharmEnemyAttackEffect : Effect
{
    private PlayerModel? player;
    private EnemyModel? enemy;

    public CharmEnemyAttackEffect(float duration)
    {
        name = "Charm";
        isCardEffect = false;
        DoesStack = true;
        baseDuration = duration;
        durationLeft = duration;
        times = 0;
    }

    public override int CompareTo(Effect? other) => throw new NotImplementedException("Enemy attack effects always stack.");

    public override Effect GetFreshCopy() => new CharmEnemyAttackEffect(baseDuration);

    public override void OnStart()
    {
        // Its own length: the charmer's card-duration bonus is no part of an enemy's shot.
        durationLeft = baseDuration;
        if (target is PlayerModel p && owner is EnemyModel e)
        {
            player = p;
            enemy = e;
            p.LockEnemy(e);
            e.Health.OnDead += OnCharmerDead;
        }
    }

    public override void OnTick(float deltaTime)
    {
        durationLeft -= deltaTime;
        if (durationLeft < 0f)
        {
            End();
        }
    }

    public override void End()
    {
        if (player is { } p && enemy is { } e)
        {
            p.RemoveEnemyLock(e);
            e.Health.OnDead -= OnCharmerDead;
        }

        player = null;
        enemy = null;
        Remove();
    }

    private void OnCharmerDead() => End();
}
