using Models.Combat.Effects;

namespace App.Dev.HudSandbox;

/// <summary>A status that only shows: it deals nothing and lasts until the scene ends.</summary>
internal sealed class SandboxStatus : Effect
{
    public SandboxStatus(string effectName)
    {
        name = effectName;
        endless = true;
        positive = false;
    }

    public override int CompareTo(Effect? other) => 0;

    public override Effect GetFreshCopy() => new SandboxStatus(name);

    public override void End() => Remove();

    public override void OnStart()
    {
    }

    public override void OnTick(float deltaTime)
    {
    }
}
