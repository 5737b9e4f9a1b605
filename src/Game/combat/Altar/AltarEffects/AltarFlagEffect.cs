/*
 * Switches one boolean of the target's deck on in OnStart and off again in End, while subclasses
 * supply only Set, which picks the flag.
 */
using Models.Cards;

namespace Models.Combat.Effects;

/// <summary>An altar pick that switches one flag of the in-run deck on until it ends.</summary>
public abstract class AltarFlagEffect : Effect
{
    protected AltarFlagEffect(string effectName)
    {
        name = effectName;
        positive = true;
    }

    public override int CompareTo(Effect? other) => throw new NotSupportedException($"{name} effects stack and are never compared.");

    public override Effect GetFreshCopy() => throw new NotSupportedException($"{name} is applied as picked and never copied.");

    public override void OnStart()
    {
        if (target?.SkillsModel is { } skills)
        {
            Set(skills, true);
        }
    }

    public override void End()
    {
        // Once removed is set, a repeated End leaves the flag alone.
        if (target?.SkillsModel is { } skills && !removed)
        {
            Set(skills, false);
        }

        // Runs even when there was no target or deck to switch, so the effect still leaves.
        Remove();
    }

    public override void OnTick(float deltaTime)
    {
    }

    protected abstract void Set(SkillsModel skills, bool on);
}
