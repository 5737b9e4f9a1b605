using Combat.DamageEnum;
using Engine.World.Effects;

namespace Views.Projectiles;

/// <summary>A damage type's impact effect on a projectile template.</summary>
public sealed record DamageTypeParticleSystem(ParticleSystem PartileSystem, DamageType DamageType);
