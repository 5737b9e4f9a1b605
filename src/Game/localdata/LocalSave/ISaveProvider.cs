namespace Services.LocalSave;

/// <summary>Where the save text is kept.</summary>
public interface ISaveProvider
{
    /// <summary>Stores the whole text, replacing what was stored; what was stored stays whole if this fails.</summary>
    void Save(string jsonData);

    /// <summary>The stored text, or null when none is stored.</summary>
    string? Load();

    void Delete();

    /// <summary>
    /// Moves the stored text out of the way under another name, so that a new save cannot overwrite it.
    /// Returns where it was kept, or null when nothing was stored.
    /// </summary>
    string? SetAside();
}
