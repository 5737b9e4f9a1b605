namespace Engine.World.Levels;

/// <summary>Where a check writes what it finds wrong with a file: one error per element and field.</summary>
public sealed class LevelIssues(string file, List<LevelError> errors)
{
    public string File => file;

    public int Count => errors.Count;

    public void Add(string element, string field, string message) => errors.Add(new LevelError(file, element, field, message));
}
