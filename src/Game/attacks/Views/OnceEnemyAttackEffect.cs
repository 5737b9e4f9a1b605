using Models.Combat.Effects;

namespace Views.Skills;

/// <summary>The on-hit effects of enemy shots: each acts once as it is added and never competes with another.</summary>
public abstract class OnceEnemyAttackEffect : Effect
{
    protected OnceEnemyAttackEffect(string effectName)
    {
        name = effectName;
        isCardEffect = false;
        positive = false;
        endless = true;
        DoesStack = true;
    }

    public override int CompareTo(Effect? other) => throw new NotImplementedException("Enemy attack effects always stack.");

    public override void OnTick(float deltaTime) => End();

    public override void End() => Remove();
}
