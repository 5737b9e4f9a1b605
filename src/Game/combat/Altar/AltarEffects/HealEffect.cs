/*
 * Does all its work in OnStart; End only removes the effect, so the health gained is not taken
 * back.
 */
namespace Models.Combat.Effects;

/// <summary>Heals a share of the maximum health once.</summary>
public sealed class HealEffect : Effect
{
    public HealEffect()
    {
        name = "HealEffect";
        positive = true;
    }

    public int healValue { get; set; } = 50;

    public override int CompareTo(Effect? other) => throw new NotSupportedException("HealEffect effects stack and are never compared.");

    public override Effect GetFreshCopy() => throw new NotSupportedException("HealEffect is applied as picked and never copied.");

    /// <summary>
    /// The share is a percentage of the maximum, not of the missing health: with a maximum of 240
    /// and healValue 50, 240 * 50 / 100 heals 120.
    /// </summary>
    public override void OnStart() => target?.Health.Heal(target.Health.CurrentMax * healValue / 100);

    public override void End() => Remove();

    public override void OnTick(float deltaTime)
    {
    }
}
