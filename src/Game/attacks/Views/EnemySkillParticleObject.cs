using Engine.World.Effects;

namespace Views.Skills;

/// <summary>One caster effect of a rig and how it behaves when stopped.</summary>
public sealed class EnemySkillParticleObject
{
    public ParticleSystem? ParticleSystem { get; set; }

    public bool PlayAtSkillSpawnPosition { get; set; }

    public bool TurnOffObjectOnStop { get; set; }

    public bool LockRotation { get; set; }
}
