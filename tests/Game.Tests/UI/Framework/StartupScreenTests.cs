/*
 * Checks the screens a player or developer meets around the start of the game: the intro comic,
 * the terms of service, the developer panel and the version overlay. Each test builds its screen
 * inside world.Run, lets frames pass with world.Frames where time or layout matters, and then
 * reads the result. Comic supplies a playing comic of a chosen length. Small fakes stand in for
 * dungeon progress and version data, so a test decides the route or the text by itself.
 */
using App.Signals.Gameplay;
using App.Startup;
using Engine.Composition;
using Engine.Scenes;
using Engine.UI;
using UIs.Common;
using UIs.DevRoom;
using UIs.Intro;
using UIs.Terms;

namespace Game.Tests.UI.Framework;

public sealed class StartupScreenTests : IDisposable
{
    private readonly FrameworkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a comic whose only clip does nothing but last for the given number of seconds. The
    /// player gets its clip and is assigned to the comic before the first frame runs, and that
    /// frame has passed when the comic is returned.
    /// </summary>
    private ComicTimelineUI Comic(float duration)
    {
        var comic = world.Run(() =>
        {
            var root = new SceneObject("Comic");
            var player = root.AddComponent<ComicTimelinePlayer>();
            player.AddClip(0, duration, _ => { });
            var c = root.AddComponent<ComicTimelineUI>();
            c.PlayableDirector = player;
            return c;
        });
        world.Frames(1);
        return comic;
    }

    // Frames are 0.05 s long.
    [Theory]
    [InlineData(new[] { 0, 8, 8 }, true)]
    [InlineData(new[] { 0, 1, 12 }, false)]
    [InlineData(new[] { 0, 11, 11 }, false)]
    [InlineData(new[] { 0, 2, 2, 2 }, true)]
    public void Three_taps_each_within_half_a_second_skip_the_comic(int[] framesBefore, bool skipped)
    {
        // A minute is far longer than the taps take, so only they can end the comic.
        var comic = Comic(60f);
        var ended = 0;
        comic.Ended += () => ended++;
        foreach (var gap in framesBefore)
        {
            world.Frames(gap);
            world.Run(comic.Tap);
        }

        world.Frames(1);
        Assert.Equal(skipped, comic.IsEnded);
        Assert.Equal(skipped ? 1 : 0, ended);
    }

    [Fact]
    public void A_comic_that_plays_to_its_end_ends_once_also_when_taps_follow()
    {
        var comic = Comic(0.5f);
        var ended = 0;
        comic.Ended += () => ended++;
        // The clip lasts 10 frames, so 14 carry the comic past its end before the taps come.
        world.Frames(14);
        Assert.True(comic.IsEnded);
        world.Run(() =>
        {
            comic.Tap();
            comic.Tap();
            comic.Tap();
        });
        world.Frames(3);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Only the tutorial flag matters here; the dungeon list is empty and the lookups find nothing.
    /// </summary>
    private sealed class FakeDungeons(bool completed) : IDungeonProgress
    {
        public IReadOnlyList<Models.Dungeons.DungeonLocalData> Dungeons => [];

        public bool IsTutorialCompleted => completed;

        public int CompletedCount(Models.Dungeons.DungeonLocalData dungeon) => 0;

        public Models.Dungeons.DungeonLocalData? Find(int chapter, int level, global::Services.TQAPIService.Client.Difficulty difficulty) => null;

        public Models.Dungeons.DungeonLocalData? FindByDifficultyAssignment(Guid difficultyAssignmentId) => null;
    }

    /// <summary>
    /// The finished tutorial decides the route: GoToLoginScreen is noted as "city" and
    /// GoToTutorialScene as "tutorial". Acceptance is tried three times, yet one signal and one
    /// save request may result.
    /// </summary>
    [Theory]
    [InlineData(true, "city")]
    [InlineData(false, "tutorial")]
    public void Accepting_the_terms_saves_the_flag_and_leads_to_the_city_or_the_tutorial(bool tutorialDone, string expected)
    {
        var bus = new SignalBus();
        bus.DeclareSignal<DungeonSignals.GoToLoginScreen>();
        bus.DeclareSignal<DungeonSignals.GoToTutorialScene>();
        var heard = new List<string>();
        bus.Subscribe<DungeonSignals.GoToLoginScreen>(() => heard.Add("city"));
        bus.Subscribe<DungeonSignals.GoToTutorialScene>(() => heard.Add("tutorial"));
        var save = new MemorySave();
        var terms = world.Run(() =>
        {
            var t = world.Windows.Create<TermsOfServiceUI>(TermsOfServiceUI.Template)!;
            t.Construct(save, new FakeDungeons(tutorialDone));
            t.SignalBus = bus;
            t.Init(world.Windows, seenIntro: false, introEnabled: false);
            t.AcceptButton!.Press();
            t.AcceptButton.Press();
            // A direct call does not pass through the button, so disabling the button alone would
            // not keep this third attempt from accepting again.
            t.OnAcceptButtonClick();
            return t;
        });
        Assert.Equal([expected], heard);
        Assert.True(save.LocalSaveData!.FTUESaveData!.TermsOfServiceAccepted);
        Assert.Equal(1, save.SaveRequests);
        Assert.False(terms.AcceptButton!.Interactable);
    }

    /// <summary>
    /// Here the acceptance arrives through the callback given to Show, with no signal bus involved.
    /// The window can still be read afterwards and carries the introComicWasSeen value it was shown
    /// with.
    /// </summary>
    [Fact]
    public void The_splash_flow_gets_the_acceptance_through_its_dialog()
    {
        var dialog = new TermsOfServiceDialog(world.Windows);
        var accepted = 0;
        world.Run(() =>
        {
            Assert.True(dialog.Show(introComicWasSeen: true, () => accepted++));
            dialog.Window!.AcceptButton!.Press();
        });
        Assert.Equal(1, accepted);
        Assert.True(dialog.Window!.SeenIntro);
    }

    [Fact]
    public void Only_a_tap_on_the_terms_link_opens_the_full_terms()
    {
        var terms = world.Run(() =>
        {
            var t = world.Windows.Create<TermsOfServiceUI>(TermsOfServiceUI.Template)!;
            t.Init(world.Windows, false, false);
            // A fixed width gives the text a definite box, and the frame that follows lets the
            // layout be made before the glyph positions are read.
            t.LinksText!.RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 840);
            t.SetLinksText("Read the <link=TermsOfService><b>Terms</b></link> and the <link=PrivacyPolicy>Policy</link> now.");
            return t;
        });
        world.Frames(1);
        var (terms1, policy, plain) = world.Run(() =>
        {
            var links = TextLinks.Parse("Read the <link=TermsOfService><b>Terms</b></link> and the <link=PrivacyPolicy>Policy</link> now.");
            var layout = terms.LinksText!.CurrentLayout;
            // Parsing removes the link tags and keeps the bold ones, which still belong to the
            // drawn text.
            Assert.Equal("Read the <b>Terms</b> and the Policy now.", links.Text);
            var world2 = terms.LinksText.RectTransform.WorldRect;
            // Turns a glyph index into a point to tap: 2 units right of the glyph's left edge and
            // halfway down its line. Line tops count downwards from the upper edge of the box, so
            // they are subtracted from YMax.
            System.Numerics.Vector2 At(int glyph)
            {
                var g = layout.Glyphs[glyph];
                var line = layout.Lines.First(l => glyph >= l.FirstGlyph && glyph < l.FirstGlyph + l.GlyphCount);
                return new System.Numerics.Vector2(world2.X + g.X + 2, world2.YMax - line.Top - (line.Height / 2));
            }

            // "ReadtheTerms...": glyph 7 is the T of Terms, 18 the P of Policy, 0 the R of Read.
            return (links.FindLink(terms.LinksText, At(7)), links.FindLink(terms.LinksText, At(18)), links.FindLink(terms.LinksText, At(0)));
        });
        Assert.Equal("TermsOfService", terms1);
        Assert.Equal("PrivacyPolicy", policy);
        Assert.Null(plain);
    }

    [Fact]
    public void The_developer_panel_makes_its_eight_buttons_in_order()
    {
        var panel = world.Run(() => ControlPanelUI.Build(new SceneObject("Panel", UiFactory.CreateCanvas("Dev").Transform)));
        world.Frames(1);
        Assert.Equal(
            ["Close", "Clear", "Crowbeak", "Immortal opponent", "Weak opponent", "Strong opponent", "QTE opponent", "End Level"],
            panel.Buttons.Select(b => b.ButtonLabel!.Text));
        // Button 0 is Close; the panel is checked for destruction after one more frame.
        world.Run(() => panel.Buttons[0].Button!.Press());
        world.Frames(1);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void The_version_overlay_writes_the_version_and_takes_itself_away()
    {
        var overlay = world.Run(() =>
        {
            var o = new SceneObject("Version").AddComponent<VersionInfoUI>();
            // The label sits on a canvas of its own and not below the overlay's object, so its
            // text can still be checked once the overlay is gone.
            o.VersionText = UiFactory.CreateLabel("Text", UiFactory.CreateCanvas("V"), string.Empty);
            o.Construct(new FixedVersion());
            return o;
        });
        world.Frames(2);
        Assert.EndsWith(" - abc123", overlay.VersionText!.Text, StringComparison.Ordinal);
        Assert.True(overlay.IsDestroyed);
    }

    private sealed class FixedVersion : Models.Info.IVersionInfo
    {
        public string CommitHash => "abc123";
    }
}
