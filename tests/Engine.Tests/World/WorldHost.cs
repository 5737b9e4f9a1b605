/*
 * Gives rendering tests a headless host with a recording renderer, whose calls can be read through
 * Recorder after a frame. Build runs construction code through Host.Invoke and hands back its
 * result, and AddCamera is built on it. The usual order is to build objects, call Frames, then
 * inspect Recorder.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.World.Rendering;

namespace Engine.Tests.World;

/// <summary>A headless host at 1920x1080 with one empty scene loaded, stepping 1/60 s frames.</summary>
internal sealed class WorldHost : IDisposable
{
    public WorldHost(float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(frameDelta: frameDelta, screenSize: new Vector2(1920, 1080));
        Host.Scenes.Register("WorldTest", _ => { });
        // The constructor runs the load before returning, so a test can create objects straight
        // away.
        Host.RunTask(() => Host.Scenes.LoadSceneAsync("WorldTest"));
    }

    public HeadlessHost Host { get; }

    public RecordingRenderer3D Recorder => Host.Recorder3D;

    public T Build<T>(Func<T> build) => Host.Invoke(build);

    /// <summary>A camera at <paramref name="position"/> looking along <paramref name="forward"/>.</summary>
    public Camera AddCamera(Vector3 position, Vector3 forward, float fieldOfView = 60f) => Build(() =>
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = position;
        obj.Transform.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    });

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
