/*
 * Checks dialogs, badges and toasts: how their texts are put together, which actions run and how
 * they are laid out and animated. The tests create their objects through a FrameworkWorld, and the
 * dialog tests feed them strings from an in-memory table. Asynchronous methods go through
 * Host.RunTask, direct calls on scene objects through world.Run. Timed checks count in frames of
 * 0.05 seconds.
 */
using Engine.Localization;
using Engine.Scenes;
using UIs.Common;

namespace Game.Tests.UI.Framework;

public sealed class DialogTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a service with one English table named StringsTableCollection and selects that
    /// locale, so lookups work as soon as it is returned.
    /// </summary>
    private static LocalizationService Strings(params (string Key, string Value)[] entries)
    {
        var source = new InMemoryLocalizationSource().Add("en", "StringsTableCollection", entries);
        var service = new LocalizationService(source);
        service.SelectLocale("en");
        return service;
    }

    /// <summary>
    /// Creates the window through the window manager and passes the strings in by Construct, which
    /// has to happen before texts are looked up.
    /// </summary>
    private WindowWithActionAndCloseAction NewDialog(LocalizationService? strings = null) => world.Run(() =>
    {
        var dialog = world.Windows.Create<WindowWithActionAndCloseAction>(WindowWithActionAndCloseAction.Template)!;
        dialog.Construct(strings);
        return dialog;
    });

    /// <summary>
    /// Paragraphs sort by number, not as text: 1, 2, 10 rather than 1, 10, 2. A key without a
    /// number comes first, and 003b precedes 3 although it is listed later. Duplicate keys are both
    /// kept. The key must begin with the prefix, so SummerSaleDescription1 is left out. The number
    /// with twenty digits exceeds a 64-bit integer and must still sort last instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Sale", "SaleDescription2=b|SaleDescription10=c|SaleDescription1=a", "a\n\nb\n\nc")]
    [InlineData("Sale", "SaleDescription=intro|SaleDescription3=x|SaleDescription003b=y", "intro\n\ny\n\nx")]
    [InlineData("Sale", "SaleDescription1=first|SaleDescription1=again|SaleTitle=t", "first\n\nagain")]
    [InlineData("Sale", "SummerSaleDescription1=other|SaleDescription1=mine", "mine")]
    [InlineData("Sale", "SaleDescription99999999999999999999=late|SaleDescription5=early", "early\n\nlate")]
    public void Announcement_paragraphs_are_joined_in_the_order_of_their_numbers(string prefix, string table, string expected)
    {
        // Each row packs its table as key=value pairs separated by a bar, so test values must not
        // contain either sign.
        var entries = table.Split('|').Select(e => e.Split('=')).Select(p => new KeyValuePair<string, string>(p[0], p[1]));
        Assert.Equal(expected, WindowWithActionAndCloseAction.DescriptionFromEntries(entries, prefix));
    }

    [Fact]
    public void A_missing_table_or_prefix_gives_an_empty_description_and_says_why()
    {
        var noTable = NewDialog(Strings(("Other", "x")));
        var found = world.Host.RunTask(() => noTable.BuildDescription("Missing", "Sale"));
        var none = world.Host.RunTask(() => noTable.BuildDescription("StringsTableCollection", "Sale"));
        Assert.Equal(string.Empty, found);
        Assert.Equal(string.Empty, none);
        // The messages are searched for with Contains in a snapshot, because unrelated log entries
        // may be present as well.
        var log = world.LogSnapshot();

        Assert.Contains(log, l => l.Message == "Failed to load StringTable: Missing");
        Assert.Contains(log, l => l.Message == "No entries found in table 'StringsTableCollection' with key containing 'SaleDescription'.");
    }

    [Fact]
    public void A_dialog_initialised_again_runs_only_its_newest_action()
    {
        var dialog = NewDialog(Strings(("T", "Title text"), ("D", "Body"), ("B", "Go")));
        var ran = new List<string>();
        world.Run(() =>
        {
            dialog.Init(() => ran.Add("first"), "T", "D", "B");
            // The second Init must replace the first action rather than add to it; otherwise one
            // press would record both.
            dialog.Init(() => ran.Add("second"), "T", "D", "B");
            dialog.RedirectButton!.Press();
        });
        Assert.Equal(["second"], ran);
        Assert.Equal("Title text", dialog.Title!.Text);
        Assert.Equal("Body", dialog.Description!.Text);

        world.Run(() =>
        {
            dialog.SetNewActions(() => ran.Add("third"), () => ran.Add("closed"));
            dialog.RedirectButton!.Press();
            // Closes the window and also runs the close action, which is recorded after the press.
            dialog.ButtonCloseWithCloseAction();
        });
        // Gives the closing two frames to finish before the window is expected to be inactive.
        world.Frames(2);
        Assert.Equal(["second", "third", "closed"], ran);
        Assert.False(dialog.SceneObject.ActiveSelf);

        world.Run(() =>
        {
            dialog.ResetActions();
            dialog.RedirectButton!.Press();
            dialog.ButtonCloseWithCloseAction();
        });
        // After the reset neither button adds an entry, so the list keeps its three earlier ones.
        Assert.Equal(3, ran.Count);
    }

    [Fact]
    public void InitAsync_takes_the_title_and_paragraphs_from_the_prefix()
    {
        var strings = Strings(("WelcomeTitle", "Welcome!"), ("WelcomeDescription2", "Second"), ("WelcomeDescription1", "First"), ("Ok", "Fine"));
        var dialog = NewDialog(strings);
        // The prefix Welcome leads to the key WelcomeTitle and the numbered WelcomeDescription
        // keys, while the button text uses its own full key. The paragraphs are stored in reverse
        // to show that they are sorted.
        world.Host.RunTask(() => dialog.InitAsync(null, "Welcome", "Ok", () => { }));
        Assert.Equal("Welcome!", dialog.Title!.Text);
        Assert.Equal("First\n\nSecond", dialog.Description!.Text);
        Assert.Equal("Fine", dialog.ButtonText!.Text);
        Assert.True(dialog.HasCloseAction);
    }

    [Fact]
    public void Dialogs_made_on_their_own_bring_a_canvas_and_the_queued_announcement_takes_the_queues()
    {
        world.Run(() =>
        {
            Assert.NotNull(WindowWithAction.Template.Instantiate().GetComponent<Engine.UI.Canvas>());
            Assert.NotNull(WindowWithActionAndCloseAction.Template.Instantiate().GetComponent<Engine.UI.Canvas>());
            // Searches inactive children too, so a canvas hidden deeper in the template would also
            // fail the test.
            Assert.Null(UIs.Popups.EventWindowUI.Template.Instantiate().GetComponentInChildren<Engine.UI.Canvas>(includeInactive: true));
        });
    }

    [Fact]
    public void A_badge_without_a_dot_ignores_SetSignal_and_one_with_a_dot_follows_it()
    {
        world.Run(() =>
        {
            var bare = new SceneObject("Bare").AddComponent<SignalizableButtonUI>();
            bare.SetSignal(true);
            Assert.False(bare.IsSignalShown);
            var host = new SceneObject("Shop Button");
            // AddTo takes the RectTransform of its host, so it has to exist before the badge is
            // attached.
            host.AddComponent<Engine.UI.RectTransform>();
            var badge = SignalizableButtonUI.AddTo(host.GetComponent<Engine.UI.RectTransform>()!, "ShopButton");
            badge.SetSignal(true);
            Assert.True(badge.IsSignalShown);
            badge.SetSignal(false);
            Assert.False(badge.IsSignalShown);
        });
    }

    [Fact]
    public void A_toast_slides_in_waits_and_slides_out_without_blocking_after()
    {
        var toast = world.Run(() =>
        {
            var canvas = Engine.UI.UiFactory.CreateCanvas("Toasts");
            var t = ToastNotificationUI.Build(canvas, "Saved");
            t.AutoHide = 1f;
            t.Open();
            return t;
        });
        // Twelve frames are 0.6 seconds: the slide in is over, but the one second AutoHide has not
        // run out.
        world.Frames(12);
        Assert.Equal(1f, toast.CanvasGroup!.Alpha, 3);
        Assert.Equal(toast.OpenOffsetY, toast.Window!.AnchoredPosition.Y, 2);
        // At 2.6 seconds in total the toast has waited and slid out. An invisible toast must also
        // stop taking clicks, hence the two checks on the canvas group.
        world.Frames(40);
        Assert.Equal(0f, toast.CanvasGroup.Alpha, 3);
        Assert.Equal(toast.CloseOffsetY, toast.Window.AnchoredPosition.Y, 2);
        Assert.False(toast.CanvasGroup.BlocksRaycasts);
        Assert.False(toast.CanvasGroup.Interactable);
    }

    /// <summary>
    /// Hidden buttons must leave no gap, whether they stand before or after a visible one. With a
    /// single visible button there are no neighbours to compare, so only the centring is tested.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true })]
    [InlineData(new[] { false, true, true })]
    [InlineData(new[] { false, true, false })]
    public void A_start_up_dialog_centres_the_buttons_it_shows_side_by_side(bool[] shown)
    {
        var dialog = world.Run(() =>
        {
            var made = UIs.Startup.StartupDialogUI.Create<UIs.Startup.StartupDialogUI>("Dialog", "Title", "Body");
            for (var i = 0; i < shown.Length; i++)
            {
                made.AddButton("Button " + i, () => { }).SceneObject.SetActive(shown[i]);
            }

            return made;
        });
        // Lets the layout settle before the rectangles are read.
        world.Frames(2);

        world.Run(() =>
        {
            var row = dialog.ButtonRow!.WorldRect;
            var rects = dialog.Buttons.Where(b => b.SceneObject.ActiveSelf).Select(b => Engine.UI.UiFactory.RectTransform(b).WorldRect).ToList();
            Assert.Equal(shown.Count(s => s), rects.Count);
            // The middle between the left edge of the first button and the right edge of the last
            // must match the middle of the row.
            Assert.Equal(row.Center.X, (rects[0].X + rects[^1].XMax) / 2, 1);
            Assert.All(rects, r => Assert.Equal(row.Center.Y, r.Center.Y, 1));
            // Pairs each visible button with its right neighbour and expects 30 units between
            // their facing edges.
            Assert.All(rects.Zip(rects.Skip(1)), p => Assert.Equal(30, p.Second.X - p.First.XMax, 1));
        });
    }
}
