using System.Globalization;
using System.Text;

namespace Engine.Scenes;

/// <summary>
/// A plain-text outline of a loaded scene (objects in hierarchy order, their active state and component kinds), so
/// two builds can be compared scene by scene after a change that must not alter what a scene holds.
/// </summary>
public static class SceneDump
{
    public static string Describe(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var text = new StringBuilder();
        text.Append("scene ").Append(scene.Name).Append('\n');
        foreach (var root in scene.GetRootObjects())
        {
            Append(text, root, 1);
        }

        return text.ToString();
    }

    /// <summary>Writes each scene's outline to <paramref name="folder"/> as it finishes loading, numbered in load order.</summary>
    public static IDisposable WriteOnLoad(SceneManager scenes, string folder)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        Directory.CreateDirectory(folder);
        var count = 0;
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            count++;
            var name = string.Create(CultureInfo.InvariantCulture, $"{count:D3}-{scene.Name}.txt");
            File.WriteAllText(Path.Combine(folder, name), Describe(scene));
        }

        scenes.SceneLoaded += OnLoaded;
        return new Unhook(() => scenes.SceneLoaded -= OnLoaded);
    }

    private static void Append(StringBuilder text, SceneObject obj, int depth)
    {
        text.Append(' ', depth * 2).Append(obj.Name);
        if (!obj.ActiveSelf)
        {
            text.Append(" (inactive)");
        }

        var first = true;
        foreach (var component in obj.Components)
        {
            // Every object has its transform; naming it on each line would only hide what differs.
            if (component is Transform)
            {
                continue;
            }

            text.Append(first ? " : " : " ").Append(component.GetType().Name);
            first = false;
        }

        text.Append('\n');
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Append(text, obj.Transform.GetChild(i).SceneObject, depth + 1);
        }
    }

    private sealed class Unhook(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
