/*
 * Fills the content-download windows with models built from the level files on disk, without
 * downloading anything. Start reads Page, builds the models that page needs and opens its windows.
 * Model starts an initialisation that nobody awaits, so Update polls the models and, once they are
 * ready, calls Stage a single time to write made-up progress into their entries. The models,
 * widgets and windows share one signal bus, which lives as long as this behaviour. Page and Canvas
 * must be set before Start.
 */
using System.Security.Cryptography;
using App.Resources;
using Engine.Assets;
using Engine.Composition;
using Engine.Localization;
using Engine.Scenes;
using Engine.UI;
using Models.CDN;
using Models.LocalSave;
using Services.LocalSave;
using Services.TQAPIService.Client;
using Services.TQAPIService.Shared;
using UIs.Common;
using UIs.Window;

namespace UIs.CDN;

/// <summary>Builds models over the shipped chapters and shows one page of the windows.</summary>
internal sealed class ContentGalleryDirector : Behaviour, IDisposable
{
    /// <summary>
    /// Filled by Model and polled by Update; it stays empty on pages that show no model.
    /// </summary>
    private readonly List<CDNModel> models = [];
    private readonly SignalBus signalBus = new();
    private LocalizationService? localization;
    /// <summary>
    /// Set once the made-up states are written, so later frames do not overwrite them.
    /// </summary>
    private bool staged;
    private LevelLoadingScreen? loadingScreen;

    public string Page { get; set; } = "Status";

    public Canvas Canvas { get; set; } = null!;

    public void Dispose() => signalBus.Dispose();

    /// <summary>
    /// Ties the bus to the scene object, so it is released with the scene.
    /// </summary>
    protected override void OnDestroy() => Dispose();

    protected override void Start()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "Localization");
        // Without the folder this stays null, and the windows are created with no localisation.
        localization = Directory.Exists(folder) ? new LocalizationService(new FileLocalizationSource(folder)) : null;
        localization?.SelectLocale("en");
        FrameworkArt.Caption(Canvas, "Heading", "<b>Content download — " + Page + "</b>", 40, TextAnchor.MiddleLeft, FrameworkArt.Ink).At(40, 20, 1400, 60);
        // A page name without a case shows only the heading. Details and Failed open the same
        // window and differ only in what Stage writes.
        switch (Page)
        {
            case "Status":
                // Left uninitialised on purpose, so the widget stays in its connecting state.
                ShowWidget(Model(reachable: true, initialise: false), "Connecting", 80);
                ShowWidget(Model(reachable: true), "Connected", 330);
                ShowWidget(Model(reachable: false), "Downloads not allowed", 580);
                break;
            case "Details":
            case "Failed":
                CDNDetailsUI.Create(signalBus, Model(reachable: true), null, localization).Open();
                break;
            case "Options":
                var popupCanvas = UiFactory.CreateCanvas("Popup Canvas", UiSortingOrders.GalleryPopup);
                popupCanvas.OverrideSorting = true;
                NetworkOptionsUI.Template(signalBus, localization).Instantiate(popupCanvas.Transform).GetComponent<NetworkOptionsUI>()!.Show();
                break;
            case "Loading":
                // Kept in the field so that Update can move its progress bar.
                loadingScreen = LevelLoadingScreen.Show(downloading: true, localization);
                break;
            case "Connection":
                loadingScreen = LevelLoadingScreen.Show(downloading: true, localization);
                NetworkConnectionFailedUI.Create(signalBus, ContentLoadMessages.Damaged, localization);
                break;
        }
    }

    /// <summary>
    /// The progress follows the clock and stops short of the end: 0.3 after 0.9 s, then 0.62 from
    /// 1.86 s on. Staging waits until each model is initialised or has no BlockingOperation. Model
    /// sets that operation only when it starts an initialisation, so the connecting model does not
    /// hold the others back.
    /// </summary>
    protected override void Update()
    {
        // The download moves on as it would behind a level load.
        loadingScreen?.SetProgress((float)Math.Min(0.62, Host.Clock.Time / 3));

        // The entries exist once the models are initialised; then they are put in the page's states.
        if (staged || models.Count == 0 || !models.All(m => m.IsInitialized || m.BlockingOperation is null))
        {
            return;
        }

        staged = true;
        foreach (var model in models.Where(m => m.IsInitialized))
        {
            Stage(model);
        }
    }

    /// <summary>
    /// Needs an initialised model, since the chapter entries are read from it. With no chapters
    /// there is nothing to stage. The Failed page also needs two scenes in the first chapter.
    /// </summary>
    private void Stage(CDNModel model)
    {
        var chapters = model.ChapterDownloadDetails;
        if (chapters.Count == 0)
        {
            return;
        }

        var first = chapters[0];
        if (Page == "Failed")
        {
            // The first scene is shown complete, with its byte count matching its percentage, so
            // the failed second row stands beside a finished one.
            first.SceneDownloadDetails[0].DownloadPercentComplete = 1f;
            first.SceneDownloadDetails[0].DownloadedBytes = first.SceneDownloadDetails[0].DownloadSizeBytes;
            first.SceneDownloadDetails[1].DownloadFailed = true;
            first.SceneDownloadDetails[1].FailureMessage = "The downloaded content is damaged and was refused.";
        }
        else
        {
            first.IsDownloading = true;
            first.DownloadSpeed = CDNModel.FormatSpeed(2.3456);
            for (var i = 0; i < first.SceneDownloadDetails.Count; i++)
            {
                var scene = first.SceneDownloadDetails[i];
                // The first two scenes are done, the third is at 0.4 and the rest have not begun.
                // For scenes of 1000 bytes each that gives 1000, 1000, 400 and 0.
                var part = i < 2 ? 1f : i == 2 ? 0.4f : 0f;
                scene.DownloadPercentComplete = part;
                scene.DownloadedBytes = (long)(scene.DownloadSizeBytes * part);
            }
        }

        if (chapters.Count > 1)
        {
            // Puts a locked chapter next to the active one; skipped when the data has a single
            // chapter.
            chapters[1].IsLocked = true;
        }
    }

    /// <summary>
    /// The caption is a child of the slot, placed to its left: it starts at -620 and is 560 wide,
    /// which leaves a gap of 60. Slots are 220 high, so the callers' step of 250 in y keeps them
    /// apart.
    /// </summary>
    private void ShowWidget(CDNModel model, string caption, float y)
    {
        var slot = UiFactory.CreateRect(caption, Canvas).At(700, y + 80, 520, 220);
        FrameworkArt.Caption(slot, "Caption", caption, 28, TextAnchor.MiddleRight, FrameworkArt.Muted).At(-620, 0, 560, 72);
        CDNStatusUI.Create(slot, signalBus, model, localization);
    }

    private CDNModel Model(bool reachable, bool initialise = true)
    {
        var catalog = GalleryCatalog();
        var settings = new SettingsLocalSaveModel(signalBus, new MemoryLocalSaveService());
        // The running count keeps the names apart: "Downloads 0", "Downloads 1" and so on.
        var processor = new SceneObject("Downloads " + models.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), Transform).AddComponent<AsyncProcessor>();
        var model = new CDNModel(
            GameResources.Load(),
            processor,
            settings,
            new NothingCompleted(),
            catalog,
            new FixedReachability(reachable),
            new AnsweringProbe());
        if (initialise)
        {
            // Must be assigned before InitAsync starts. It runs the operation directly, with no
            // blocking window around it.
            model.BlockingOperation = operation => operation();
            // Not awaited, so the entries may not exist yet when this method returns; Update
            // watches IsInitialized instead.
            _ = model.InitAsync();
        }

        models.Add(model);
        return model;
    }

    // The shipped level files as the content list, with nothing on the device yet.
    private static AssetCatalog GalleryCatalog()
    {
        // A new folder name for each catalogue, so content cached by an earlier model or run can
        // never count as downloaded.
        var cache = Path.Combine(Path.GetTempPath(), "tq-content-gallery", Guid.NewGuid().ToString("N"));
        var catalog = new AssetCatalog(cache: new ContentCache(cache));
        var levels = Path.Combine(AppContext.BaseDirectory, "content", "Levels");
        var entries = new List<ContentManifestEntry>();
        // A missing folder gives an empty manifest instead of an exception.
        foreach (var file in Directory.Exists(levels) ? Directory.EnumerateFiles(levels, "*.json") : [])
        {
            var bytes = File.ReadAllBytes(file);
            var key = Path.GetFileNameWithoutExtension(file);
            // Size and hash are computed from the file itself, so the sizes shown are the real
            // ones. The file name without its extension serves as both key and label.
            entries.Add(new ContentManifestEntry { Key = key, Labels = [key], Kind = AssetKind.Scene, Path = Path.GetFileName(file), Size = bytes.Length, Sha256 = Convert.ToHexStringLower(SHA256.HashData(bytes)) });
        }

        catalog.ApplyManifest(new ContentManifest { Entries = entries });
        return catalog;
    }

    /// <summary>
    /// Reports chapter 1 as completed at any difficulty and no other chapter, while the dungeon
    /// count stays 0.
    /// </summary>
    private sealed class NothingCompleted : IDungeonCompletion
    {
        public bool IsChapterCompleted(int chapterNumber, Difficulty difficulty) => chapterNumber == 1;

        public int GetCompletedDungeonsCount(Difficulty difficulty) => 0;
    }

    private sealed class FixedReachability(bool reachable) : INetworkReachability
    {
        public bool IsInternetReachable => reachable;
    }

    /// <summary>
    /// Answers true for each model, so only the reachability value makes the widgets differ.
    /// </summary>
    private sealed class AnsweringProbe : IConnectivityProbe
    {
        public Task<bool> ProbeAsync(CancellationToken cancellationToken = default) => Task.FromResult(true);
    }
}
