namespace Engine.Composition;

/// <summary>Ticked once per frame, in binding order, by the container that owns it.</summary>
public interface ITickable
{
    void Tick();
}

/// <summary>Initialised once, after its container has been built.</summary>
public interface IInitializable
{
    void Initialize();
}
