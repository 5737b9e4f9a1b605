using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

/// <summary>A headless host with a 1920x1080 window (one reference unit per pixel) and helpers to build and poke UI.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(float width = 1920, float height = 1080)
    {
        Host = new HeadlessHost(screenSize: new Vector2(width, height));
        Host.Scenes.Register("UiTest", _ => { });
        Host.RunTask(() => Host.Scenes.LoadSceneAsync("UiTest"));
    }

    public HeadlessHost Host { get; }

    public UiSystem Ui => Host.Invoke(() => UiSystem.For(Host));

    public T Build<T>(Func<T> build) => Host.Invoke(build);

    public void Build(Action build) => Host.Invoke(() =>
    {
        build();
        return 0;
    });

    /// <summary>A box at a window point (y down), size in pixels, on a parent.</summary>
    public static Image Box(Component parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var image = UiFactory.CreateImage(name, parent, color ?? Color.White);
        // Top-left anchored so tests can think in window coordinates.
        image.RectTransform.Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, -y), new Vector2(0, 1));
        return image;
    }

    public static Button ButtonAt(Component parent, string name, float x, float y, float w, float h, List<string> log)
    {
        var image = Box(parent, name, x, y, w, h);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => log.Add(name));
        return button;
    }

    public void Click(float x, float y)
    {
        Host.Input.Injector.Click(new Vector2(x, y));
        Host.RunFrames(3);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Host.Input.Injector.Drag(from, to, steps);
        Host.RunFrames(steps + 3);
    }

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
