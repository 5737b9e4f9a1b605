/*
 * Gives the wand an effect that carries only an element name: its start, tick and end do nothing,
 * and its infinite duration cannot be counted down.
 */
namespace App.Dev.PlayerSandbox;

/// <summary>An endless enchantment of one element for showing the wand's orbits.</summary>
internal sealed class SandboxEnchantment : Models.Combat.Effects.Effect
{
    public SandboxEnchantment(string element)
    {
        name = element;
        endless = true;
        durationLeft = float.PositiveInfinity;
    }

    /// <summary>
    /// It compares equal to anything, so sorting gets no order from it.
    /// </summary>
    public override int CompareTo(Models.Combat.Effects.Effect? other) => 0;

    public override Models.Combat.Effects.Effect GetFreshCopy() => new SandboxEnchantment(Name);

    public override void End()
    {
    }

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
    }
}
