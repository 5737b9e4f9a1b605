/*
 * Finds altar effects by reflection and turns scene template names into buff options. The first
 * lookup builds a table from effect name to factory, which later lookups reuse; OptionsOf resolves
 * each template through Option and logs those without a match.
 */
using Models.Combat.Effects;

namespace Views.BuffGiver;

/// <summary>The altar's stat options by name: an offer template named after an altar effect offers that effect.</summary>
public static class AltarOptionCatalog
{
    private static readonly Lazy<Dictionary<string, Func<Effect>>> Makers = new(() =>
    {
        var makers = new Dictionary<string, Func<Effect>>(StringComparer.Ordinal);
        // A new effect is picked up without registration if it is a concrete subclass in this
        // assembly with a public parameterless constructor.
        var kinds = typeof(AltarStatEffect).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && (t.IsSubclassOf(typeof(AltarStatEffect)) || t.IsSubclassOf(typeof(AltarFlagEffect)) || t == typeof(HealEffect))
                && t.GetConstructor(Type.EmptyTypes) is not null);
        foreach (var kind in kinds)
        {
            // The name is an instance property, so one throwaway object is created to read it.
            var name = ((Effect)Activator.CreateInstance(kind)!).Name;
            // The first type to claim a name keeps it. The factory builds a new effect on each
            // call.
            makers.TryAdd(name, () => (Effect)Activator.CreateInstance(kind)!);
        }

        return makers;
    });

    /// <summary>The option of that name; null for a name no altar effect carries.</summary>
    public static BuffOption? Option(string name) =>
        Makers.Value.TryGetValue(name ?? string.Empty, out var make) ? new BuffOption(name!, make) : null;

    public static List<BuffOption> OptionsOf(IEnumerable<Engine.Scenes.SceneTemplate> templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        var options = new List<BuffOption>();
        foreach (var template in templates)
        {
            if (Option(template.Name) is { } option)
            {
                options.Add(option);
            }
            else
            {
                // An unknown name costs only its own entry: three templates with one unknown give
                // two options.
                HelvoLogger.LogError($"The altar offer '{template.Name}' names no altar effect; it is left out.", LogLevel.Release);
            }
        }

        return options;
    }
}
