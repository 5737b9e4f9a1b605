using Engine.Scenes;
using Engine.World.Effects;

namespace Views.Skills;

// A copy finds its own particle objects where the template had its.
public partial class EnemySkillParticleSystem
{
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);

        // Room for every effect of the rig to stop late at once, and the death handler made with the copy: a
        // copy made ahead has its first cast long into a fight.
        var effects = SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Length;
        delayedStops = new(effects, ReferenceEqualityComparer.Instance);
        _ = delayedStops.Keys;
        delayedBuffer.Capacity = Math.Max(delayedBuffer.Capacity, effects);
        deathHub = null;
        deathHandler = OnCasterDeath;
        released = true;

        // The entries are plain objects, so a copy would still point at the template's effects: every copy of the
        // rig would play (and move) the same particle systems. Each copy gets entries naming its own.
        if (original is EnemySkillParticleSystem template)
        {
            CasterUntilEffectHold = Counterpart(template, CasterUntilEffectHold);
            CasterDuringHoldOnly = Counterpart(template, CasterDuringHoldOnly);
            CasterUntilEffectEnd = Counterpart(template, CasterUntilEffectEnd);
            CasterAfterEffectHold = Counterpart(template, CasterAfterEffectHold);
            CasterAfterEffectEnd = Counterpart(template, CasterAfterEffectEnd);
            PathParticles = template.PathParticles is { } stream ? Counterpart(template.Transform, Transform, stream) : null;
            var follower = PathParticles?.SceneObject.GetComponent<PathFollowerObject>();
            var pair = new ParticlePathPair { PathFollowerObject = follower ?? template.PathEffect.PathFollowerObject };
            pair.Paths.AddRange(template.PathEffect.Paths);
            PathEffect = pair;
            PathTarget = null;
        }
    }

    private EnemySkillParticleObject Counterpart(EnemySkillParticleSystem template, EnemySkillParticleObject entry) => new()
    {
        ParticleSystem = entry.ParticleSystem is { } ps ? Counterpart(template.Transform, Transform, ps) : null,
        PlayAtSkillSpawnPosition = entry.PlayAtSkillSpawnPosition,
        TurnOffObjectOnStop = entry.TurnOffObjectOnStop,
        LockRotation = entry.LockRotation,
    };

    // The same place below the copy's root as the effect has below the template's; an effect from elsewhere is kept.
    private static ParticleSystem Counterpart(Transform templateRoot, Transform copyRoot, ParticleSystem effect)
    {
        var path = new List<int>();
        for (var t = effect.Transform; !ReferenceEquals(t, templateRoot); t = t.Parent)
        {
            if (t.Parent is not { } parent)
            {
                return effect;
            }

            var index = 0;
            while (!ReferenceEquals(parent.GetChild(index), t))
            {
                index++;
            }

            path.Add(index);
        }

        var at = copyRoot;
        for (var i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= at.ChildCount)
            {
                return effect;
            }

            at = at.GetChild(path[i]);
        }

        return at.SceneObject.GetComponent<ParticleSystem>() ?? effect;
    }
}
