namespace Models.CDN;

/// <summary>One chapter's content-download entry.</summary>
public class ChapterDownloadDetail
{
}
