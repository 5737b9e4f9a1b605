/*
 * Declares the signals for showing download details and for starting or cancelling a chapter
 * download; a signal must be declared here before it can be fired.
 */
using Engine.Composition;
using Models.CDN;
using UIs.CDN;

namespace App.Signals.Common;

public sealed class CDNSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        // All three are requests for work, so each is marked as requiring a subscriber. Download
        // and cancel carry the same view and detail pair.
        container.DeclareSignal<ShowCDNStatusDetailsRequest>().RequireSubscriber();
        container.DeclareSignal<DownloadChapterRequest>().RequireSubscriber();
        container.DeclareSignal<CancelChapterDownloadRequest>().RequireSubscriber();
    }

    /// <summary>Open the content-download details popup.</summary>
    public sealed record ShowCDNStatusDetailsRequest;

    /// <summary>Download all missing scenes of one chapter.</summary>
    public sealed record DownloadChapterRequest(ChapterDownloadDetailUI ChapterDownloadDetailUI, ChapterDownloadDetail ChapterDownloadDetail);

    /// <summary>Stop the running chapter download.</summary>
    public sealed record CancelChapterDownloadRequest(ChapterDownloadDetailUI ChapterDownloadDetailUI, ChapterDownloadDetail ChapterDownloadDetail);
}
