using Engine.Composition;
using Models.Scenes;

namespace App.Resources;

/// <summary>
/// The registry of static configuration: template lists, chapters and the other read-only tables the game
/// looks things up in. Made once at start; every user shares it read-only. Areas that own a table add it
/// in their own part of this class.
/// </summary>
public sealed partial class ResourceConfig
{
    public ResourceConfig(PrefabDefinitionList prefabDefinitionList, PrefabDefinitionList windowPrefabDefinitionList, ChapterDefinitionList chapterDefinitionList)
    {
        ArgumentNullException.ThrowIfNull(prefabDefinitionList);
        ArgumentNullException.ThrowIfNull(windowPrefabDefinitionList);
        ArgumentNullException.ThrowIfNull(chapterDefinitionList);
        PrefabDefinitionList = prefabDefinitionList;
        WindowPrefabDefinitionList = windowPrefabDefinitionList;
        ChapterDefinitionList = chapterDefinitionList;
    }

    /// <summary>Templates of scene objects that are not windows.</summary>
    public PrefabDefinitionList PrefabDefinitionList { get; }

    public PrefabDefinitionList WindowPrefabDefinitionList { get; }

    /// <summary>Chapters and their dungeons in chapter order.</summary>
    public ChapterDefinitionList ChapterDefinitionList { get; }

    /// <summary>Called once when the container injects the registry: the tables it made get their dependencies.</summary>
    public void Construct(ContainerContext container)
    {
        ArgumentNullException.ThrowIfNull(container);
        OnConstruct(container);
    }

    public void Initialize()
    {
    }

    partial void OnConstruct(ContainerContext container);
}
