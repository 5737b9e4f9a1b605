namespace Assets.Scripts.Data.LocalSave;

public sealed class CinematicSaveData : IDeepCloneable<CinematicSaveData>
{
    /// <summary>Kept as the file holds it; nothing in the game sets it.</summary>
    public bool IntroComicWasSeen { get; set; }

    /// <summary>The intro comic has been watched (its skip button shows at once).</summary>
    public bool PonchiIntroComicWasSeen { get; set; }

    public CinematicSaveData DeepClone() => new()
    {
        IntroComicWasSeen = IntroComicWasSeen,
        PonchiIntroComicWasSeen = PonchiIntroComicWasSeen,
    };
}
