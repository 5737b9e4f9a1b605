/*
 * Collects scene objects tagged EditorOnly whose names contain MinimapElement and switches them on
 * or off as a group. Awake fills the list if it is empty and Start turns the listed objects off.
 * Later toggles go through SetAll, which refreshes the list before applying the state.
 */
using Engine.Scenes;

namespace Views.World;

/// <summary>Marker objects that exist only while maps are drawn ("EditorOnly" objects named "…MinimapElement…").</summary>
public sealed class MinimapElementsSceneHelper : Behaviour
{
    public const string EditorOnlyTag = "EditorOnly";

    public List<SceneObject> MapElementsList { get; } = [];

    public void GetMapElements()
    {
        var candidates = new List<Transform>();
        SceneObject.Scene.FindComponents(candidates);
        var tagged = candidates.Where(t => t.SceneObject.CompareTag(EditorOnlyTag)).Select(t => t.SceneObject).ToList();
        if (tagged.Count == 0)
        {
            HelvoLogger.Log("No objects in scene");
            return;
        }

        foreach (var obj in tagged)
        {
            // The list check keeps repeated scans from adding an object twice, and from switching
            // off one that is already listed.
            if (obj.Name.Contains("MinimapElement", StringComparison.Ordinal) && !MapElementsList.Contains(obj))
            {
                MapElementsList.Add(obj);
                obj.SetActive(false);
            }
        }
    }

    public void ToggleMinimapElements(bool on)
    {
        if (on)
        {
            ActivateMapElements();
        }
        else
        {
            DeactivateMapElements();
        }
    }

    public void ActivateMapElements() => SetAll(true);

    public void DeactivateMapElements() => SetAll(false);

    public void RemoveEmpty() => MapElementsList.RemoveAll(o => !o.IsAlive());

    protected override void Awake()
    {
        if (MapElementsList.Count == 0)
        {
            GetMapElements();
        }
    }

    protected override void Start()
    {
        foreach (var obj in MapElementsList)
        {
            obj.SetActive(false);
        }
    }

    private void SetAll(bool on)
    {
        // Dead objects are dropped first so SetActive is not called on them. The rescan switches
        // new finds off, so the loop must come last to give old and new ones the requested state.
        RemoveEmpty();
        GetMapElements();
        foreach (var obj in MapElementsList)
        {
            obj.SetActive(on);
        }
    }
}
