using Game.Tests.UI.Framework;
using Platform;
using UIs.Popups;
using UIs.Startup;

namespace Game.Tests.UI.Startup;

public sealed class VersionWindowTests : IDisposable
{
    private readonly FrameworkWorld world = new();
    private readonly RecordingBrowser browser = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("https://tervalis.example/store", true, true, null)]
    [InlineData("http://tervalis.example/store?from=game", true, true, null)]

    // The browser is there but does not open: the window gives the address to type in.
    [InlineData("https://tervalis.example/store", false, false, VersionErrorUI.NoBrowserText)]

    // Nothing but a web address is ever handed on.
    [InlineData("file:///etc/passwd", true, false, VersionErrorUI.ElsewhereText)]
    [InlineData("javascript:alert(1)", true, false, VersionErrorUI.ElsewhereText)]
    [InlineData("tervalis.example/store", true, false, VersionErrorUI.ElsewhereText)]
    [InlineData("", true, false, VersionErrorUI.ElsewhereText)]
    public void Update_opens_only_a_web_store_page_and_otherwise_says_where_to_get_the_new_version(string storePage, bool browserOpens, bool opened, string? told)
    {
        browser.Opens = browserOpens;
        world.Catalog.RegisterBuiltIn(VersionErrorUI.PopupKey, () => VersionErrorUI.Template(null, storePage, browser));

        var popup = world.Host.RunTask(() => world.Windows.OpenPopupWindowFromAssetCatalog<IPopupWindow>(VersionErrorUI.PopupKey, PopupPriority.Error));
        var window = Assert.IsType<VersionErrorUI>(popup);
        world.Frames(2);
        world.Run(() => window.UpdateButton!.OnClick.Invoke());

        Assert.Equal(opened, window.OpenedStorePage is not null);
        // The browser is asked exactly when the address is a web one.
        Assert.Equal(opened || !browserOpens ? 1 : 0, browser.Asked.Count);
        if (told is not null)
        {
            Assert.Equal(told, window.BodyLabel!.Text);
        }

        // Away from the start-up road the warning can be put aside.
        Assert.True(window.Closable);
        var closed = false;
        popup!.OnWindowClosed += () => closed = true;
        world.Run(() => window.CloseButton!.OnClick.Invoke());
        Assert.True(closed);
    }

    private sealed class RecordingBrowser : IWebBrowser
    {
        public bool Opens { get; set; } = true;

        public List<Uri> Asked { get; } = [];

        public bool Open(Uri address)
        {
            Asked.Add(address);
            return Opens;
        }
    }
}
