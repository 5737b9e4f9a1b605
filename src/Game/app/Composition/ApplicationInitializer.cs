using Engine.Composition;
using Engine.Tweening;

/// <summary>Application-wide settings made once, right after the project container is built.</summary>
public sealed class ApplicationInitializer : IInitializable, IDisposable
{
    public const int TweenerCapacity = 500;
    public const int SequenceCapacity = 125;

    public void Initialize() => TweenEngine.Current.SetCapacity(TweenerCapacity, SequenceCapacity);

    public void Dispose()
    {
    }
}
