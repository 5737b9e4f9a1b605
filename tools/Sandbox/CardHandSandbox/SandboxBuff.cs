using Models.Combat.Effects;

namespace App.Dev.CardHandSandbox;

/// <summary>An altar buff that only names itself, for the control panel's column.</summary>
internal sealed class SandboxBuff : Effect
{
    public SandboxBuff(string effectName)
    {
        name = effectName;
        endless = true;
        positive = true;
    }

    public override int CompareTo(Effect? other) => 0;

    public override Effect GetFreshCopy() => new SandboxBuff(name);

    public override void End() => Remove();

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
    }
}
