using System.Numerics;
using App.Boot;
using App.Signals.Common;
using App.Signals.UI;
using Controllers.CDN;
using Engine.Composition;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Services.LocalSave;
using UIs.CDN;
using UIs.City;
using UIs.Popups;
using UIs.Settings;

namespace Game.Tests.City;

/// <summary>The content's network question popping up over the composed hub, clicked as a player would.</summary>
[Collection("Main-thread dispatcher")]
public sealed class CityPopupInputTests : IDisposable
{
    private readonly TempFolder temp = new("tq-popup-");
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f, screenSize: new Vector2(1920, 1080));
    private readonly CompositionRoot root;
    private readonly List<bool> choices = [];

    // Not made yet: the code under test makes it.
    private string DataDir => temp.Sub("dataDir");

    public CityPopupInputTests()
    {
        host.Scenes.RegisterFromAssembly(typeof(BootloaderScene).Assembly);
        root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = DataDir }));
        Assert.True(host.Invoke(root.Project.Resolve<ILocalSaveService>().LoadLocalSave));
        host.RunTask(() => host.Scenes.LoadSceneAsync(global::App.Startup.CityScene.Name));
        host.RunFrames(2);
        host.Invoke(() =>
        {
            root.Project.Resolve<SignalBus>().Subscribe<SettingsSignals.MobileDataChanged>(s => choices.Add(s.UseMobileData));
            return 0;
        });
    }

    public void Dispose()
    {
        root.Dispose();
        host.Dispose();
        temp.Dispose();
    }

    [Fact]
    public void A_click_on_an_answer_while_the_popup_pops_in_is_taken_and_the_hub_behind_takes_none()
    {
        var settingsButton = WindowPoint(host.Invoke(() => Find<CitySettingsButton>()!.Button!.RectTransform()));
        QueueNetworkQuestion();

        // The popup is up but still small: the hub's settings button behind it must not take the click.
        host.Input.Injector.Click(settingsButton);
        host.RunFrames(3);
        Assert.Null(Find<SettingsUI>());
        Assert.Empty(choices);

        // Opened anew, the answer is clicked at once, where the button comes to rest.
        host.Invoke(() =>
        {
            Find<NetworkOptionsUI>()!.Close();
            return 0;
        });
        host.RunFrames(90);
        QueueNetworkQuestion();
        var answer = host.Invoke(() =>
        {
            var popup = Find<NetworkOptionsUI>()!;
            var button = popup.AllowMobileDataButton!.RectTransform();
            var scale = popup.Transform.LocalScale.X;
            // Where the button will be once the popup has its full size, scaled around the popup's centre.
            var centre = popup.RectTransform().WorldCenter;
            var at = centre + ((button.WorldCenter - centre) / MathF.Max(scale, 0.01f));
            return (Scale: scale, Point: new Vector2(at.X, 1080 - at.Y));
        });
        Assert.InRange(answer.Scale, 0f, 0.9f);
        host.Input.Injector.Click(answer.Point);
        host.RunFrames(3);

        Assert.Equal([true], choices);
    }

    [Fact]
    public void Esc_closes_the_settings_opened_from_the_hub_as_their_close_button_would_and_leaves_a_modal_question_up()
    {
        host.Input.Injector.Click(WindowPoint(host.Invoke(() => Find<CitySettingsButton>()!.Button!.RectTransform())));
        host.RunFrames(3);
        Assert.True(host.Invoke(() => Find<SettingsUI>()?.SceneObject.ActiveInHierarchy));

        host.Input.Injector.PressKey(Engine.Input.Key.Escape);
        host.RunFrames(40);

        Assert.Empty(host.Invoke(() => root.Project.Resolve<UIs.Window.WindowManager>().Stack.ToArray()));
        Assert.False(host.Invoke(() => Find<SettingsUI>()?.SceneObject.ActiveInHierarchy ?? false));

        // The network question has no way back: Esc leaves it up and unanswered.
        QueueNetworkQuestion();
        host.RunFrames(90);
        host.Input.Injector.PressKey(Engine.Input.Key.Escape);
        host.RunFrames(3);
        Assert.NotNull(Find<NetworkOptionsUI>());
        Assert.Empty(choices);
    }

    private void QueueNetworkQuestion()
    {
        host.Invoke(() =>
        {
            root.Project.Resolve<SignalBus>().Fire(new PopupSignals.QueuePopupAddressable(CDNController.NetworkOptionsPopupKey, PopupPriority.Information, null));
            return 0;
        });

        // A few frames: loaded and shown, still popping in.
        host.RunFrames(3);
        Assert.NotNull(Find<NetworkOptionsUI>());
    }

    private static Vector2 WindowPoint(RectTransform rect) => new(rect.WorldCenter.X, 1080 - rect.WorldCenter.Y);

    private T? Find<T>()
        where T : Component => host.Invoke(() =>
            host.Scenes.LoadedScenes.SelectMany(s => s.GetRootObjects()).SelectMany(o => o.GetComponentsInChildren<T>(includeInactive: false)).LastOrDefault(c => !c.IsDestroyed));
}
