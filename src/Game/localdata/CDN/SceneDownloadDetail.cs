using Models.Scenes;

namespace Models.CDN;

/// <summary>One downloadable dungeon scene of a chapter entry; windows read it every frame while it changes in place.</summary>
public class SceneDownloadDetail
{
    public SceneDownloadDetail(DungeonSceneDefinition dungeonSceneDefinition)
    {
        ArgumentNullException.ThrowIfNull(dungeonSceneDefinition);
        DungeonSceneDefinition = dungeonSceneDefinition;
    }

    public DungeonSceneDefinition DungeonSceneDefinition { get; }

    /// <summary>Bytes still to download, as the catalogue answered at the last size query; 0 when nothing is to download.</summary>
    public long DownloadSizeBytes { get; set; }

    /// <summary>0 to 1.</summary>
    public float DownloadPercentComplete { get; set; }

    public long DownloadedBytes { get; set; }

    /// <summary>The last download of this scene failed (network, server, or content that did not match its hash).</summary>
    public bool DownloadFailed { get; set; }

    /// <summary>Why the last download failed; null after a success.</summary>
    public string? FailureMessage { get; set; }

    public bool IsDownloaded => !DownloadFailed && (DownloadSizeBytes == 0 || Math.Abs(DownloadPercentComplete - 1f) < 0.01f);
}
