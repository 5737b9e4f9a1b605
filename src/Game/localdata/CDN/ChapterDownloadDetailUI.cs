namespace UIs.CDN;

/// <summary>One chapter row of the content-download details popup.</summary>
public class ChapterDownloadDetailUI
{
}
