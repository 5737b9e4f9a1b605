/*
 * Inspects enemy templates and describes in words what would stop them from fighting. Problems
 * gathers every finding of one template instead of stopping at the first, and adds those that
 * EnemySkillTemplates reports for its skills. EnsureUsable runs it over a whole collection and
 * throws a single exception with one line per problem, or returns quietly when there is none.
 */
using Engine.World.Physics;
using Models.Combat;
using Models.Enemy.Strategies;
using Views.Skills;

namespace Views.Enemy;

/// <summary>
/// Checks enemy templates before a fight can use them: the first collider must be a box (the sight boxes and
/// charge lanes are sized from it), and the rest of the data must be able to work.
/// </summary>
public static class EnemyTemplateCheck
{
    /// <summary>The problems of one template, each naming it; empty when it can fight.</summary>
    public static List<string> Problems(EnemyView template)
    {
        ArgumentNullException.ThrowIfNull(template);
        // Falls back to the object's name, so a template without an id can still be told apart in
        // the messages.
        var name = string.IsNullOrEmpty(template.Id) ? template.Name : template.Id;
        var problems = new List<string>();
        void Add(string what) => problems.Add($"The enemy template '{name}' {what}.");
        if (string.IsNullOrWhiteSpace(template.Id))
        {
            Add("has no enemy id");
        }

        if (template.MainCollider is null)
        {
            Add("has no collider");
        }
        else if (template.MainCollider is not BoxCollider)
        {
            Add($"has a {template.MainCollider.GetType().Name} as its first collider; the first must be a box");
        }
        else if (template.MainCollider is BoxCollider box && (box.Size.X <= 0f || box.Size.Y <= 0f || box.Size.Z <= 0f))
        {
            // One flat or negative axis is enough to fail, since a box needs all three extents.
            Add("has a first collider without size");
        }

        // An enum variable can hold any integer, so a value cast from data may match no member;
        // the number is printed because it has no name.
        if (!Enum.IsDefined(template.Strategy))
        {
            Add($"has an unknown movement strategy {(int)template.Strategy}");
        }

        if (!Enum.IsDefined(template.StatPool))
        {
            Add($"has an unknown stat pool {(int)template.StatPool}");
        }

        if (template.SkillSpawnPoint is null)
        {
            Add("has no skill spawn point");
        }

        if (template.CombatView is null)
        {
            Add("has no hit hub");
        }
        else if (template.CombatView.FriendlyTag != FriendlyFireTag.Enemy)
        {
            Add("has a hit hub on the player's side");
        }

        // A totem stands still, so it alone may lack a mover.
        if (template.MovementAI is null && template.Strategy != EnemyStrategy.TOTEM)
        {
            Add("moves but has no mover");
        }

        if (template.Animator is null)
        {
            Add("has no animator; its death would never end");
        }

        // Written as a negated comparison so that NaN is reported along with zero and negative
        // values.
        if (!(template.HudScale > 0f))
        {
            Add("has a HUD scale that is not above 0");
        }

        if (template.OrbDropper is { } dropper)
        {
            if (dropper.MaxHealthOrbs < 0 || dropper.MaxPowerOrbs < 0)
            {
                Add("has a negative orb maximum");
            }

            foreach (var entry in dropper.HealthOrbsDropChanceByHealthPercent.Concat(dropper.PowerOrbsDropChanceByHealthPercent))
            {
                // Keys and values are both percentages, and the bounds 0 and 100 themselves are
                // accepted.
                if (entry.Key is < 0f or > 100f || entry.Value is < 0f or > 100f)
                {
                    Add($"has an orb chance entry {entry.Key} -> {entry.Value} outside 0..100");
                }
            }
        }

        foreach (var attack in template.AttackTemplates)
        {
            if (attack is MeleeEnemyAttack melee && (melee.BoxSize.X <= 0f || melee.BoxSize.Y <= 0f || melee.BoxSize.Z <= 0f))
            {
                Add("has a melee attack without a box size");
            }

            // The 'or' joins the two types inside the pattern, so the missing body is tested for
            // both kinds of projectile.
            if (attack is ProjectileEnemyAttack or FickleProjectileEnemyAttack && attack.RigidBody is null)
            {
                Add("has a projectile attack without a rigid body");
            }
        }

        foreach (var skill in template.SkillTemplates.Concat(template.AlternativeSkillTemplates))
        {
            // These texts come without the template's name; Add puts it in front, so they must
            // read on from it.
            foreach (var problem in EnemySkillTemplates.Problems(skill, template))
            {
                Add(problem);
            }
        }

        return problems;
    }

    /// <summary>Throws one error naming every unusable template.</summary>
    public static void EnsureUsable(IEnumerable<EnemyView> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        // ToList runs the check over all the templates before anything is thrown, so one failure
        // shows the whole list.
        var all = templates.SelectMany(Problems).ToList();
        if (all.Count > 0)
        {
            throw new InvalidOperationException(string.Join(System.Environment.NewLine, all));
        }
    }
}
