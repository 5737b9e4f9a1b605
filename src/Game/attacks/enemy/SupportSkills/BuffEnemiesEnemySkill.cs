/*
 * Buffs the candidates other than the caster directly in OnCast, not in a queued animation step,
 * then subscribes to the registry so that enemies added before the skill ends get the same buffs.
 * Both routes lead to GiveBuffs, which records the new effects per target in TargetsWithEffects.
 * OnSkillEnd unsubscribes, then walks that record to end what is still active.
 */
using Controllers.Enemy;
using Models.Combat.Effects;
using Models.Enemy;
using Views.Enemy;

namespace Views.Skills;

/// <summary>
/// Buffs every other enemy for the cast time, newcomers of that time too; the end takes every buff it gave
/// back at once.
/// </summary>
public sealed class BuffEnemiesEnemySkill : ActionEnemySkill
{
    private Action<EnemyView>? onEnemyAdded;
    private IEnemyRegistry? listened;

    public sealed class BuffData
    {
        public BuffType BuffType { get; set; }

        public int Percentage { get; set; } = 50;
    }

    public List<BuffData> Buffs { get; set; } = [];

    /// <summary>
    /// Keys compare by reference, so two enemies that count as equal still get separate entries.
    /// </summary>
    public Dictionary<Models.Enemy.ICharacter, Effect[]> TargetsWithEffects { get; private set; } = new(ReferenceEqualityComparer.Instance);

    public IEnemyRegistry? EnemyRegistry { get; set; }

    public float SkillTime => CastTime;

    public void Construct(IEnemyRegistry enemyRegistry) => EnemyRegistry = enemyRegistry;

    protected override void OnClonedSkill()
    {
        // With a dictionary shared with its template, one skill's end would end and clear the
        // other's buffs.
        TargetsWithEffects = new(ReferenceEqualityComparer.Instance);
        onEnemyAdded = null;
        listened = null;
    }

    protected override void OnCast()
    {
        var candidates = Candidates;
        for (var enemyAt = 0; enemyAt < candidates.Count; enemyAt++)
        {
            var enemy = candidates[enemyAt];
            if (!ReferenceEquals(enemy, OwnerModel))
            {
                GiveBuffs(enemy);
            }
        }

        if (EnemyRegistry is { } registry)
        {
            onEnemyAdded ??= view =>
            {
                if (!SkillEnded && view.EnemyModel is { } model && !ReferenceEquals(model, OwnerModel))
                {
                    GiveBuffs(model);
                }
            };
            registry.OnEnemyAdded += onEnemyAdded;
            // Remembered so that the end unsubscribes from this registry even if EnemyRegistry has
            // been replaced since.
            listened = registry;
        }
    }

    /// <summary>A newcomer during the cast (the registry's road, also open to a sandbox).</summary>
    public void OnEnemyAdded(EnemyModel enemy)
    {
        if (!SkillEnded && enemy is not null && !ReferenceEquals(enemy, OwnerModel))
        {
            GiveBuffs(enemy);
        }
    }

    protected override void OnSkillEnd()
    {
        if (listened is not null && onEnemyAdded is not null)
        {
            listened.OnEnemyAdded -= onEnemyAdded;
        }

        listened = null;
        foreach (var effects in TargetsWithEffects.Values)
        {
            foreach (var effect in effects)
            {
                // Effects already removed before the skill's end are not ended a second time.
                if (!effect.IsRemoved)
                {
                    effect.End();
                }
            }
        }

        TargetsWithEffects.Clear();
    }

    private void GiveBuffs(EnemyModel target)
    {
        // An enemy met both as a candidate and as a newcomer is buffed only once per cast.
        if (TargetsWithEffects.ContainsKey(target))
        {
            return;
        }

        var given = new Effect[Buffs.Count];
        TargetsWithEffects[target] = given;
        for (var i = 0; i < Buffs.Count; i++)
        {
            // Any type other than Attack takes the speed branch, so a new BuffType value needs its
            // own case here.
            Effect effect = Buffs[i].BuffType == BuffType.Attack
                ? new AttackBuffEffect(Buffs[i].Percentage, CastTime)
                : new MovementSpeedBuffEffect(Buffs[i].Percentage, CastTime, false);
            target.Effects.AddEffect(effect, OwnerModel);
            given[i] = effect;
        }
    }
}
