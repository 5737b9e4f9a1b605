/*
 * Runs the settings window inside a composed game on a headless host and checks what its controls
 * do to the save, the audio and the signal bus. Each test builds a ComposedGame over the temporary
 * folder, whose constructor starts the game and loads the save, then takes a window from
 * OpenSettings. Changes go through Run, and Frames lets the host move on before results are
 * asserted. A restart is played by disposing one ComposedGame and building another over the same
 * folder.
 */
using App.Boot;
using App.Signals.Common;
using Assets.Scripts.Data.LocalSave;
using Controllers.Settings;
using Engine.Audio;
using Engine.Composition;
using Engine.Hosting;
using Models.Commons;
using Services.LocalSave;
using UIs.Settings;
using UIs.Window;

namespace Game.Tests.UI.Settings;

/// <summary>The settings window on the composed game: what the player changes is stored and back after a restart.</summary>
[Collection("Main-thread dispatcher")]
public sealed class SettingsWindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts from its own
    /// folder and no save carries over.
    /// </summary>
    private readonly TempFolder temp = new("tq-settings-");

    // Not made yet: the code under test makes it.
    private string DataDir => temp.Sub("dataDir");

    public void Dispose()
    {
        temp.Dispose();
    }

    [Fact]
    public void A_settings_change_survives_a_restart()
    {
        using (var game = new ComposedGame(DataDir))
        {
            var window = game.OpenSettings();
            game.Run(() =>
            {
                // The toggle says whether the music plays while the save keeps a mute flag, so off
                // here is read back below as IsMusicMute true.
                window.MusicToggle!.Toggle!.IsOn = false;
                window.SfxVolumeSlider!.Value = 0.5f;
                window.CameraSensSlider!.Value = 150;
                // The slider runs at ten times the stored sensitivity: 35 here is saved as 3.5 and
                // comes back as 35 on reopening.
                window.SensitivitySlider!.Value = 35;
                window.MobileDataToggle!.Toggle!.IsOn = true;
                window.Close();
            });
            game.Frames(2);
            Assert.False(window.MusicVolumeSlider!.SceneObject.ActiveSelf);
            Assert.Equal("50", window.SfxVolumeText!.Text);
            // The next game knows only what is on disk, so pending saves have to be written before
            // this one goes.
            game.Save.FlushPendingSaves();
        }

        using var restarted = new ComposedGame(DataDir);
        var settings = restarted.Save.LocalSaveData!.SettingsSaveData!;
        Assert.Equal((true, false, 0.5f, 150f, 3.5f, true), (settings.IsMusicMute, settings.IsSFXMute, settings.SFXVolume, settings.CameraSens, settings.AutoAimSensitivity, settings.UseMobileData));

        // Applied at load, before any window opens.
        var audio = restarted.Audio;
        Assert.True(audio.MusicMuted);
        // The expected volume takes the stored slider value through two conversions, normalised
        // first and then from decibels to linear; it is compared to four decimals.
        Assert.Equal(SettingsController.dBToLinear(SettingsController.NormalizeValue(0.5f)), audio.SfxVolume, 4);

        var reopened = restarted.OpenSettings();
        Assert.Equal(
            (false, false, true, 0.5f, "50", "150", 35f, "35", true),
            (reopened.MusicToggle!.Toggle!.IsOn, reopened.MusicVolumeSlider!.SceneObject.ActiveSelf, reopened.SfxToggle!.Toggle!.IsOn, reopened.SfxVolumeSlider!.Value, reopened.SfxVolumeText!.Text, reopened.CameraSensText!.Text, reopened.SensitivitySlider!.Value, reopened.SensitivityText!.Text, reopened.MobileDataToggle!.Toggle!.IsOn));
    }

    [Fact]
    public void Camera_and_snap_are_announced_on_closing_only_when_their_slider_moved()
    {
        using var game = new ComposedGame(DataDir);
        var closed = new List<string>();
        game.Bus.Subscribe<SettingsSignals.CameraSensChangedWindowClose>(s => closed.Add($"camera {s.CameraSens}"));
        game.Bus.Subscribe<SettingsSignals.SnapsSensChangeOnWidnowClose>(s => closed.Add($"snap {s.SnapSens}"));
        game.Bus.Subscribe<SettingsSignals.SettingsUIClosed>(() => closed.Add("closed"));
        var window = game.OpenSettings();

        game.Run(() => window.SnapSensSlider!.Value = 60);
        game.Run(window.Close);
        game.Frames(2);
        // The second round moves no slider: a change already announced must not be announced
        // again.
        game.Run(window.Open);
        game.Frames(2);
        game.Run(window.Close);
        game.Frames(2);

        // The camera slider was not moved, so it has no entry; the snap value comes before the
        // first closing signal, and the second close adds just its own.
        Assert.Equal(["snap 60", "closed", "closed"], closed);
    }

    [Fact]
    public void The_tutorial_buttons_clear_or_set_the_ten_flags_and_show_what_is_left_to_do()
    {
        using var game = new ComposedGame(DataDir);
        var tutorials = game.Save.LocalSaveData!.DungeonTutorialsSaveData!;
        // Dash is one of the ten flags and camera snap is not, so one of the ten is seen: there is
        // something to reset and something left to turn off, and both buttons show.
        tutorials.DashTutorialSeen = true;
        tutorials.CameraSnapTutorialSeen = true;
        var window = game.OpenSettings();
        Assert.Equal((true, true), (window.ResetTutorialsButton!.SceneObject.ActiveSelf, window.TurnOffTutorialsButton!.SceneObject.ActiveSelf));

        game.Run(window.TurnOffTutorialsButton!.Press);
        Assert.All(SettingsUI.TutorialFlags, f => Assert.True(f.Get(tutorials)));
        Assert.Equal((true, false), (window.ResetTutorialsButton.SceneObject.ActiveSelf, window.TurnOffTutorialsButton.SceneObject.ActiveSelf));

        // Set again so that the check after the reset does not depend on what the other button did
        // to this flag.
        tutorials.CameraSnapTutorialSeen = true;
        game.Run(window.ResetTutorialsButton.Press);
        Assert.All(SettingsUI.TutorialFlags, f => Assert.False(f.Get(tutorials)));
        Assert.True(tutorials.CameraSnapTutorialSeen); // not one of the ten
        Assert.Equal((false, true), (window.ResetTutorialsButton.SceneObject.ActiveSelf, window.TurnOffTutorialsButton.SceneObject.ActiveSelf));

        // Reading the file instead of the live object shows that the reset reached the disk.
        game.Save.FlushPendingSaves();
        var stored = SaveDataJson.Deserialize(File.ReadAllText(Path.Combine(DataDir, PersistentDataPathSaveProvider.SAVE_FILE_NAME)))!;
        Assert.False(stored.DungeonTutorialsSaveData!.DashTutorialSeen);
    }

    [Fact]
    public void Choosing_a_language_stores_it_and_relabels_the_window()
    {
        using var game = new ComposedGame(DataDir);
        var window = game.OpenSettings();
        game.Run(window.ChangeLocaleButton!.Press);
        game.Frames(2);
        var list = window.LocalizationWindowUI!;
        Assert.True(list.SceneObject.ActiveSelf);
        var first = list.ButtonsParent!.Transform.GetChild(0).SceneObject;

        game.Run(first.GetComponent<Engine.UI.Controls.Button>()!.Press);
        game.Frames(2);

        Assert.False(list.SceneObject.ActiveSelf);
        Assert.Equal(list.Locales[0].Name, game.Save.LocalSaveData!.SettingsSaveData!.Locale);
        Assert.Equal(list.Locales[0].Name.Split('(')[0], window.ChangeLocaleLabel!.Text);
    }

    [Fact]
    public void Return_closes_the_window_or_the_top_city_window_when_opened_as_one()
    {
        using var game = new ComposedGame(DataDir);
        var windows = game.Resolve<WindowManager>();
        var window = game.OpenSettings();

        game.Run(window.CloseButton!.Press);
        game.Frames(2);
        Assert.False(window.SceneObject.ActiveSelf);

        game.Run(() =>
        {
            // Pooling hands the manager the existing window, so OpenWindow shows this instance and
            // the assertions on it still hold.
            windows.PoolWindow(CityWindowNameEnum.OPTIONS, window);
            windows.OpenWindow<IWindow>(CityWindowNameEnum.OPTIONS, WindowOpenMode.Popup);
        });
        game.Frames(2);
        Assert.True(window.SceneObject.ActiveSelf);
        // An inner window is left open to show that returning hides it as well.
        game.Run(() => window.TermsOfServiceWindowUI!.SetActive(true));

        game.Run(window.BackgroundImageButton!.Press);
        game.Frames(2);

        Assert.False(windows.Contains(CityWindowNameEnum.OPTIONS));
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.False(window.TermsOfServiceWindowUI!.ActiveSelf);
    }

    /// <summary>
    /// One value feeds both formatters. Volume is multiplied by 100 and held within 1 to 100, so 0
    /// shows 1 and 7 shows 100. Sensitivity is not clamped and rounds halves to the even number:
    /// 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, "0")]
    [InlineData(0.5f, 50, "0")]
    [InlineData(1f, 100, "1")]
    [InlineData(-2f, 1, "-2")]
    [InlineData(7f, 100, "7")]
    [InlineData(2.5f, 100, "2")]
    [InlineData(3.5f, 100, "4")]
    public void Shown_volumes_and_sensitivities(float value, int volume, string sensitivity)
    {
        Assert.Equal(volume, SettingsUI.ShownVolume(value));
        Assert.Equal(sensitivity, SettingsUI.ShownSensitivity(value));
    }

    /// <summary>The game composed on a headless host over a data folder, its save read as the splash would.</summary>
    private sealed class ComposedGame : IDisposable
    {
        private readonly HeadlessHost host = new(frameDelta: 0.05f, screenSize: new System.Numerics.Vector2(1920, 1080));
        private readonly CompositionRoot root;

        /// <summary>
        /// The order matters: the scene is registered before it is loaded, the services exist once
        /// Start has run, and the save is loaded last. A data folder that does not exist yet must
        /// load too, or the assertion stops the test here.
        /// </summary>
        public ComposedGame(string DataDir)
        {
            host.Scenes.Register("SettingsTest", _ => { });
            root = host.Invoke(() => GameComposition.Start(host, new GameOptions { Headless = true, DataDir = DataDir }));
            host.RunTask(() => host.Scenes.LoadSceneAsync("SettingsTest"));
            Save = root.Project.Resolve<ILocalSaveService>();
            Assert.True(host.Invoke(Save.LoadLocalSave));
        }

        public ILocalSaveService Save { get; }

        public SignalBus Bus => Resolve<SignalBus>();

        public AudioManager Audio => Resolve<AudioManager>();

        public T Resolve<T>()
            where T : notnull => root.Project.Resolve<T>();

        /// <summary>
        /// Each call makes a new window from the template, without going through the WindowManager,
        /// and gives it three frames to open before handing it back.
        /// </summary>
        public SettingsUI OpenSettings()
        {
            var window = host.Invoke(() => SettingsUI.Template.Instantiate().GetComponent<SettingsUI>()!);
            Run(window.Open);
            Frames(3);
            return window;
        }

        /// <summary>
        /// Invoke is given a function with a result, so the action is wrapped in one that returns
        /// 0.
        /// </summary>
        public void Run(Action action) => host.Invoke(() =>
        {
            action();
            return 0;
        });

        public void Frames(int n) => host.RunFrames(n);

        public void Dispose()
        {
            root.Dispose();
            host.Dispose();
        }
    }
}
