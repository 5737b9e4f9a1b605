namespace UIs.Tutorials;

/// <summary>What the tutorials need to know of the run to decide whether they make sense in it.</summary>
public sealed record TutorialRunState(int CardCount, string? DungeonId, bool NextWaveOffersAltar, Models.Cards.SkillsModel? Skills = null)
{
    /// <summary>The dungeons whose fights are too short or too early for the later tutorials.</summary>
    public static readonly string[] EarlyDungeons = ["C0L1", "C1L1", "C1L2"];

    /// <summary>A dungeon model exists (a run outside a dungeon has an empty id; none at all is null).</summary>
    public bool HasDungeonModel => DungeonId is not null;

    public static TutorialRunState From(NewModels.Player.PlayerModel? player, Func<string?>? dungeonId)
    {
        var arena = player?.Arena;
        var next = (arena?.CurrentWave ?? -1) + 1;
        var altar = arena?.WaveManager is { } waves && (waves.GetAltarBuffsForWave(next) > 0 || waves.GetAltarCardsForWave(next) > 0);
        return new TutorialRunState(player?.SkillsModel.AllCards.Count ?? 0, dungeonId?.Invoke(), altar, player?.SkillsModel);
    }
}
