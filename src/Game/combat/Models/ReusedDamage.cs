using Combat.DamageEnum;
using Models.Enemy;

namespace Combat.Damage;

/// <summary>
/// The one damage record a hit source hands out hit after hit. A hit is resolved before the call that made it
/// returns and nobody keeps its record, so the next hit can take the same one; a hit asked for while the record
/// is still being resolved (a hit that sets off another from the same source) gets a fresh record.
/// </summary>
public sealed class ReusedDamage
{
    private readonly Damage damage = new(0, null, DamageType.PHYSICAL, false, false);
    private bool inUse;

    /// <summary>As <c>new Damage(owner, multiplier, ...)</c>; hand it back with <see cref="Release"/> once resolved.</summary>
    public Damage Take(ICharacter owner, float multiplier, DamageType damageType, bool isStatusEffect, bool isThorns) =>
        Free() is { } free ? free.Reset(owner, multiplier, damageType, isStatusEffect, isThorns) : new Damage(owner, multiplier, damageType, isStatusEffect, isThorns);

    /// <summary>As <c>new Damage(value, owner, ...)</c>; hand it back with <see cref="Release"/> once resolved.</summary>
    public Damage Take(int value, ICharacter? owner, DamageType damageType, bool isStatusEffect, bool isThorns) =>
        Free() is { } free ? free.Reset(value, owner, damageType, isStatusEffect, isThorns) : new Damage(value, owner, damageType, isStatusEffect, isThorns);

    /// <summary>As <c>other.Clone()</c>; hand it back with <see cref="Release"/> once resolved.</summary>
    public Damage TakeCopyOf(Damage other) => Free() is { } free ? free.ResetTo(other) : other.Clone();

    /// <summary>The hit is resolved: its record may serve the next one (a fresh record is simply left).</summary>
    public void Release(Damage taken)
    {
        if (ReferenceEquals(taken, damage))
        {
            inUse = false;
        }
    }

    private Damage? Free()
    {
        if (inUse)
        {
            return null;
        }

        inUse = true;
        return damage;
    }
}
