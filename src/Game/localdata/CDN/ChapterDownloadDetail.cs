using Models.Scenes;

namespace Models.CDN;

/// <summary>One chapter's content-download entry: its downloadable scenes and the state of its download.</summary>
public class ChapterDownloadDetail
{
    public ChapterDownloadDetail(ChapterDefinition chapterDefinition)
    {
        ArgumentNullException.ThrowIfNull(chapterDefinition);
        ChapterDefinition = chapterDefinition;
    }

    public List<SceneDownloadDetail> SceneDownloadDetails { get; } = [];

    public bool IsDownloading { get; set; }

    /// <summary>The last speed text, such as "1.25 MB/s"; null until a download has progressed.</summary>
    public string? DownloadSpeed { get; set; }

    public bool IsLocked { get; set; }

    public ChapterDefinition ChapterDefinition { get; }

    public long DownloadSize => SceneDownloadDetails.Sum(s => s.DownloadSizeBytes);

    public long DownloadedSize => SceneDownloadDetails.Sum(s => s.DownloadedBytes);

    public bool IsDownloaded => SceneDownloadDetails.All(s => s.IsDownloaded);

    /// <summary>A scene of the chapter failed to download in its last attempt.</summary>
    public bool DownloadFailed => SceneDownloadDetails.Any(s => s.DownloadFailed);

    /// <summary>The first failure text among the chapter's scenes, or null.</summary>
    public string? FailureMessage => SceneDownloadDetails.FirstOrDefault(s => s.DownloadFailed)?.FailureMessage;

    /// <summary>
    /// 0 to 1, the mean over the scenes. A scene already on the device counts as complete, so a chapter whose
    /// scenes share one file, or were fetched earlier, still reaches 1.
    /// </summary>
    public float DownloadPercentComplete =>
        SceneDownloadDetails.Count == 0 ? 0f : SceneDownloadDetails.Sum(s => s.IsDownloaded ? 1f : s.DownloadPercentComplete) / SceneDownloadDetails.Count;
}
