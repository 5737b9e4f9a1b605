using Engine.Scenes;

/// <summary>Runs frame-spanning routines for plain objects; brings the main-thread dispatcher up with it.</summary>
public sealed class AsyncProcessor : Behaviour
{
    protected override void Awake()
    {
        MainThreadDispatcher.initMainThreadDispatcher();
    }
}
