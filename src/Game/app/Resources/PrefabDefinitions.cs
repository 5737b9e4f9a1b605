using Engine.Scenes;

namespace App.Resources;

/// <summary>One template of the registry: its identity and the recipe that builds it (absent when not made yet).</summary>
public sealed class PrefabDefinition
{
    public PrefabDefinition(PrefabDefinitionsEnum type, SceneTemplate? template)
    {
        Type = type;
        Template = template;
    }

    public PrefabDefinitionsEnum Type { get; }

    public SceneTemplate? Template { get; private set; }

    public void SetTemplate(SceneTemplate? template) => Template = template;
}

/// <summary>
/// An ordered list of templates keyed by identity. Duplicates may exist in the data; only the first
/// counts. Filled once at start and only read afterwards.
/// </summary>
public sealed class PrefabDefinitionList
{
    private readonly List<PrefabDefinition> list = [];

    public PrefabDefinition? GetByType(PrefabDefinitionsEnum type)
    {
        foreach (var definition in list)
        {
            if (definition.Type == type)
            {
                return definition;
            }
        }

        return null;
    }

    /// <summary>Appends a template unless the identity is <see cref="PrefabDefinitionsEnum.NONE"/> or already present.</summary>
    public void AddElement(PrefabDefinitionsEnum type, SceneTemplate? template)
    {
        if (type == PrefabDefinitionsEnum.NONE || GetByType(type) is not null)
        {
            return;
        }

        list.Add(new PrefabDefinition(type, template));
    }

    /// <summary>Removes every entry of the identity.</summary>
    public void Remove(PrefabDefinitionsEnum type) => list.RemoveAll(d => d.Type == type);

    public List<PrefabDefinition> GetList() => list;
}
