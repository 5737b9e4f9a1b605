/*
 * Exercises three small windows by creating them in a headless host and pressing their buttons.
 * The constructor loads an empty scene, selects English from an in-memory text source and sets up
 * the controllers of the startup container, which includes a Listener that counts the splash
 * screen's continue message. The picker reports through the signal bus and that message, while the
 * two dialogs report through callbacks or an event. Destroyed windows are checked after a further
 * frame.
 */
using System.Numerics;
using App.Events.Arguments.Messages;
using App.Signals.Common;
using Controllers;
using Engine.Composition;
using Engine.Hosting;
using Engine.Localization;
using Game.Tests.Startup;
using Services.TQAPIService.Client;
using UIs.Settings;

namespace Game.Tests.UI.Settings;

/// <summary>The first-run language picker, the failed sign-in dialog and the save choice.</summary>
public sealed class FirstRunWindowsTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f, screenSize: new Vector2(1920, 1080));
    /// <summary>
    /// Bound both as itself and as Controller: the second lets it be set up with the other
    /// controllers, the first lets a test resolve it and read its count.
    /// </summary>
    private readonly ProjectContext project = StartupContainer.Build(c => c.Bind<Listener>().AsSelf().As<Controller>());
    private readonly LocalizationService localization = new(new InMemoryLocalizationSource()
        .Add("en", GoogleLoginFailedUI.Table, ("GoogleErrorTitle", "Sign-in failed"), ("TryAgainButton", "Again"))
        .Add("pl", GoogleLoginFailedUI.Table, ("GoogleErrorTitle", "Błąd")));

    public FirstRunWindowsTests()
    {
        host.Scenes.Register("FirstRunTest", _ => { });
        host.RunTask(() => host.Scenes.LoadSceneAsync("FirstRunTest"));
        localization.SelectLocale("en");
        // Has to run before a test presses OK, so that the Listener is in place for the message.
        project.Resolve<SceneContextContainer>().SetUpControllers();
    }

    public void Dispose()
    {
        project.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// The bus is subscribed before the picker exists, so the list holding just "pl" also shows
    /// that preselecting the current language raises no signal, and that OK does not report the
    /// choice a second time.
    /// </summary>
    [Fact]
    public void The_picker_switches_the_language_at_once_and_ok_lets_the_splash_go_on()
    {
        var bus = project.Resolve<SignalBus>();
        var chosen = new List<string>();
        bus.Subscribe<SettingsSignals.LocalizationChanged>(s => chosen.Add(s.Locale.Code));
        var picker = host.Invoke(() =>
        {
            var made = LanguageSelectionUI.Template.Instantiate().GetComponent<LanguageSelectionUI>()!;
            made.Construct(project.Resolve<MainController>(), bus);
            made.Construct(localization);
            return made;
        });
        host.RunFrames(2);

        Assert.Equal(["en", "pl"], picker.Toggles.Keys.Select(l => l.Code));
        Assert.True(picker.Toggles[localization.FindLocale("en")!].IsOn);
        host.Invoke(() => picker.Toggles[localization.FindLocale("pl")!].IsOn = true);
        host.Invoke(() =>
        {
            picker.OkButton!.Press();
            return 0;
        });

        Assert.Equal(["pl"], chosen);
        Assert.Equal(1, project.Resolve<Listener>().Continues);
    }

    /// <summary>
    /// Button 0 runs the first callback and button 1 the second. The list must equal one entry, so
    /// running both, or one twice, would fail.
    /// </summary>
    [Theory]
    [InlineData(0, "guest")]
    [InlineData(1, "again")]
    public void The_failed_sign_in_dialog_runs_the_chosen_action_once_and_closes(int button, string expected)
    {
        var ran = new List<string>();
        var dialog = host.Invoke(() => GoogleLoginFailedUI.Show(localization, () => ran.Add("guest"), () => ran.Add("again")));

        // The dialog adds the bold tags itself; the table holds the plain text.
        Assert.Equal("<b>Sign-in failed</b>", dialog.TitleLabel!.Text);
        Assert.Equal("Again", dialog.Buttons[1].GetComponentInChildren<Engine.UI.Label>()!.VisibleText);
        host.Invoke(() =>
        {
            dialog.Buttons[button].Press();
            return 0;
        });

        // The destruction is looked for after a frame has passed, not straight after the press.
        host.RunFrames(1);

        Assert.Equal([expected], ran);
        Assert.True(dialog.IsDestroyed);
    }

    /// <summary>
    /// Three hand-overs are expected in order. NotifyAndClose called directly passes the response
    /// on but leaves the window alive, the remote button passes it again and closes, and the local
    /// button passes null, meaning that no backend save is to be used.
    /// </summary>
    [Fact]
    public void The_save_choice_hands_on_the_backend_save_or_none()
    {
        var response = new GetGameSaveResponse();
        var handed = new List<GetGameSaveResponse?>();
        var keepRemote = host.Invoke(() => SaveOverrideUI.Show(response));
        keepRemote.OverrideSave += handed.Add;
        keepRemote.NotifyAndClose();
        host.RunFrames(1);
        Assert.False(keepRemote.IsDestroyed);
        host.Invoke(() =>
        {
            keepRemote.KeepRemoteButton!.Press();
            return 0;
        });
        var keepLocal = host.Invoke(() => SaveOverrideUI.Show(response));
        keepLocal.OverrideSave += handed.Add;
        host.Invoke(() =>
        {
            keepLocal.KeepLocalButton!.Press();
            return 0;
        });

        host.RunFrames(1);

        Assert.Equal([response, response, null], handed);
        Assert.True(keepRemote.IsDestroyed && keepLocal.IsDestroyed);
    }

    /// <summary>
    /// Subscribes in its constructor, so resolving it is enough to start the count; Continues rises
    /// by one per message, which lets a test tell one press from a repeated send.
    /// </summary>
    private sealed class Listener : Controller
    {
        public Listener() => AddListener(SplashScreenMessages.ContinueClicked, _ => Continues++);

        public int Continues { get; private set; }
    }
}
