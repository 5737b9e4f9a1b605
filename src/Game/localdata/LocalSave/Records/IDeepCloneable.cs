namespace Assets.Scripts.Data.LocalSave;

/// <summary>A copy that shares no list, dictionary or record with its source, so a snapshot stays as it was taken.</summary>
public interface IDeepCloneable<out T>
{
    T DeepClone();
}
