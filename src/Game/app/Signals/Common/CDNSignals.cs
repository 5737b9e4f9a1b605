using Engine.Composition;
using Models.CDN;
using UIs.CDN;

namespace App.Signals.Common;

public sealed class CDNSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<ShowCDNStatusDetailsRequest>().RequireSubscriber();
        container.DeclareSignal<DownloadChapterRequest>().RequireSubscriber();
        container.DeclareSignal<CancelChapterDownloadRequest>().RequireSubscriber();
    }

    /// <summary>Open the content-download details popup.</summary>
    public sealed class ShowCDNStatusDetailsRequest
    {
    }

    /// <summary>Download all missing scenes of one chapter.</summary>
    public sealed class DownloadChapterRequest
    {
        public DownloadChapterRequest(ChapterDownloadDetailUI chapterDownloadDetailUI, ChapterDownloadDetail chapterDownloadDetail)
        {
            this.ChapterDownloadDetailUI = chapterDownloadDetailUI;
            this.ChapterDownloadDetail = chapterDownloadDetail;
        }

        public ChapterDownloadDetailUI ChapterDownloadDetailUI { get; }

        public ChapterDownloadDetail ChapterDownloadDetail { get; }
    }

    /// <summary>Stop the running chapter download.</summary>
    public sealed class CancelChapterDownloadRequest
    {
        public CancelChapterDownloadRequest(ChapterDownloadDetailUI chapterDownloadDetailUI, ChapterDownloadDetail chapterDownloadDetail)
        {
            this.ChapterDownloadDetailUI = chapterDownloadDetailUI;
            this.ChapterDownloadDetail = chapterDownloadDetail;
        }

        public ChapterDownloadDetailUI ChapterDownloadDetailUI { get; }

        public ChapterDownloadDetail ChapterDownloadDetail { get; }
    }
}
