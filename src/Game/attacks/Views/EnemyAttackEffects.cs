/*
 * Carries what an enemy shot does to its victim besides damage: draining mana or stamina, clearing
 * shields, or locking the player's aim. The first three do all their work in OnStart and keep
 * nothing to undo, so their End only removes them. Charm instead remembers the player and enemy it
 * bound, counts its time down in OnTick, and releases both the lock and the death subscription in
 * End.
 */
using Models.Combat.Effects;
using Models.Enemy;
using NewModels.Player;

namespace Views.Skills;

/// <summary>The on-hit effects of enemy shots: each acts once as it is added and never competes with another.</summary>
public abstract class OnceEnemyAttackEffect : Effect
{
    protected OnceEnemyAttackEffect(string effectName)
    {
        name = effectName;
        isCardEffect = false;
        positive = false;
        // No duration is set, since OnTick ends the effect whatever time has passed.
        endless = true;
        DoesStack = true;
    }

    public override int CompareTo(Effect? other) => throw new NotImplementedException("Enemy attack effects always stack.");

    public override void OnTick(float deltaTime) => End();

    public override void End() => Remove();
}

public sealed class BurnManaEnemyAttackEffect(int burnAmount) : OnceEnemyAttackEffect("Burn Mana")
{
    public int BurnAmount => burnAmount;

    public override Effect GetFreshCopy() => new BurnManaEnemyAttackEffect(burnAmount);

    public override void OnStart()
    {
        if (target?.SkillsModel is { } skills)
        {
            // Comparing before subtracting keeps mana from going below zero: a burn of 30 leaves
            // 20 of 50, and 0 of 20.
            skills.SetStoredMana(burnAmount < skills.StoredMana ? skills.StoredMana - burnAmount : 0);
        }
    }
}

public sealed class BurnStaminaEnemyAttackEffect(int burnAmount) : OnceEnemyAttackEffect("Burn Stamina")
{
    public int BurnAmount => burnAmount;

    public override Effect GetFreshCopy() => new BurnStaminaEnemyAttackEffect(burnAmount);

    public override void OnStart()
    {
        if (target?.SkillsModel is { } skills)
        {
            skills.SetCurrentStamina(skills.CurrentStamina <= burnAmount ? 0f : skills.CurrentStamina - burnAmount);
        }
    }
}

public sealed class ShieldBurnEnemyAttackEffect : OnceEnemyAttackEffect
{
    public ShieldBurnEnemyAttackEffect()
        : base("Shield Burn")
    {
    }

    public override Effect GetFreshCopy() => new ShieldBurnEnemyAttackEffect();

    public override void OnStart() => target?.Health.Shields.ClearShields();
}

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

    /// <summary>
    /// Copies from the full length, not the time left, and without the bound pair, which OnStart
    /// sets.
    /// </summary>
    public override Effect GetFreshCopy() => new CharmEnemyAttackEffect(baseDuration);

    public override void OnStart()
    {
        // Its own length: the charmer's card-duration bonus is no part of an enemy's shot.
        durationLeft = baseDuration;
        // With any other pairing nothing is locked; the effect still runs out its time and End
        // skips the release.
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
        // Exactly zero still counts as running: a length of 1 with ticks of 0.5 ends on the third
        // tick.
        if (durationLeft < 0f)
        {
            End();
        }
    }

    public override void End()
    {
        // Timeout and the charmer's death both lead here; clearing the fields afterwards keeps the
        // lock from being released twice.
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
