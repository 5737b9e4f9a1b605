using Combat.DamageEnum;
using Engine.World.Effects;

namespace Views.HandItem;

/// <summary>A damage type's effects on a wand: a loop while current, a burst on change, a flash per shot. Each may be absent.</summary>
public sealed record DamageTypeParticle(DamageType DamageType, ParticleSystem? LoopParticleSystem, ParticleSystem? OnChangeParticleSystem, ParticleSystem? OnAttackParticle);
