/*
 * Checks that the settings controller carries stored settings to the mixer, the audio manager and
 * the localization service, and carries later changes back into the save. Tests reach it through
 * one signal bus: loading the save makes it apply what was stored, and a fired settings signal
 * makes it apply and store a change. They run over a save file in a temporary folder with a silent
 * audio backend. A test that needs particular stored values must write the file before the load.
 * xUnit builds a new instance for each test case, so bus, mixer and folder start fresh.
 */
using App.Signals.Common;
using Assets.Scripts.Data.LocalSave;
using Controllers.Settings;
using Engine.Audio;
using Engine.Composition;
using Engine.Localization;
using Engine.Randomness;
using Models.LocalSave;

namespace Game.Tests.LocalData;

public sealed class SettingsControllerTests : IDisposable
{
    private readonly SaveFixture save;
    private readonly SignalBus bus = new();
    private readonly AudioManager audio;
    /// <summary>
    /// Two languages are needed so that a switch to "pl" can be told from the starting "en".
    /// </summary>
    private readonly LocalizationService localization = new(new InMemoryLocalizationSource()
        .Add("en", "Commons", ("Ok", "Ok"))
        .Add("pl", "Commons", ("Ok", "Dobrze")));
    private readonly SettingsController controller;

    public SettingsControllerTests()
    {
        DeclareSignals(bus);
        // Passing signals backed by the bus replaces the fixture's recording ones, so a finished
        // load reaches the controller over the bus. The fixture must exist before the audio
        // manager and the models, which take its clock and its service.
        save = new SaveFixture(signals: new LocalSaveSignals(bus), localization: localization);
        audio = new AudioManager(new SilentAudioBackend(), save.Clock, new SystemRandomSource(1));
        controller = new SettingsController(
            audio.Mixer,
            bus,
            new SettingsLocalSaveModel(bus, save.Service),
            new FTUELocalSaveModel(bus, save.Service),
            audio,
            localization);
    }

    public void Dispose()
    {
        // After the test that disposes the controller itself this is a second call, so disposing
        // twice has to work.
        controller.Dispose();
        save.Dispose();
    }

    /// <summary>
    /// The rows fit 30 × stored − 30 decibels, cut to a whole number towards zero, and a gain of
    /// 10^(decibels / 20). For 0.55 that is −13.5, cut to −13, and 10^(−0.65) ≈ 0.22387. A stored 0
    /// gives −30 dB, which is quiet but not silent; muting is a separate flag.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 1f)]
    [InlineData(0.55f, -13, 0.22387f)]
    [InlineData(0.5f, -15, 0.17783f)]
    [InlineData(0f, -30, 0.03162f)]
    public void Stored_volumes_are_applied_at_start_through_the_decibel_mapping(float stored, int decibels, float gain)
    {
        WriteSave(s =>
        {
            s.MusicVolume = stored;
            s.SFXVolume = stored;
        });

        save.Service.LoadLocalSave();

        Assert.Equal(decibels, SettingsController.NormalizeValue(stored));
        Assert.Equal(gain, audio.MusicVolume, 4);
        Assert.Equal(gain, audio.SfxVolume, 4);
    }

    [Fact]
    public void Stored_mutes_and_language_are_applied_at_start()
    {
        WriteSave(s =>
        {
            s.IsSFXMute = true;
            s.IsMusicMute = true;
            // The save holds the locale's name, not its code, so the name is looked up here while
            // the check below compares the code.
            s.Locale = localization.FindLocale("pl")!.Name;
        });

        save.Service.LoadLocalSave();

        Assert.True(audio.SfxMuted);
        Assert.True(audio.MusicMuted);
        Assert.True(audio.Mixer.GetFloat(AudioMixer.SfxVolume, out var sfx));
        // A mute shows as −80 on the mixer's effects parameter, while the effects volume checked
        // last stays at 1: the two are kept apart.
        Assert.Equal(-80f, sfx);
        Assert.Equal("pl", localization.SelectedLocale!.Code);
        Assert.Equal(1f, audio.SfxVolume);
    }

    [Fact]
    public void A_new_save_plays_everything_at_full_level_in_the_current_language()
    {
        save.Service.LoadLocalSave();

        Assert.False(audio.SfxMuted);
        Assert.False(audio.MusicMuted);
        Assert.Equal((1f, 1f), (audio.MusicVolume, audio.SfxVolume));
        Assert.True(audio.Mixer.GetFloat(AudioMixer.SfxVolume, out var sfx));
        Assert.Equal(0f, sfx);
        Assert.Equal("en", localization.SelectedLocale!.Code);
    }

    [Fact]
    public void An_unknown_stored_language_keeps_the_one_in_use_and_stays_stored()
    {
        WriteSave(s => s.Locale = "Klingon (tlh)");

        save.Service.LoadLocalSave();

        Assert.Equal("en", localization.SelectedLocale!.Code);
        // The unusable name has to stay in the loaded data, or a later write would lose the
        // player's choice.
        Assert.Equal("Klingon (tlh)", save.Service.LocalSaveData!.SettingsSaveData!.Locale);
    }

    [Fact]
    public void Unmuting_effects_restores_the_mixer_without_touching_the_effects_volume()
    {
        save.Service.LoadLocalSave();
        // 0.5 maps to −15 dB, a gain of 0.17783. Unmuting has to bring the mixer parameter back to
        // 0, not to −15, and leave that gain alone.
        bus.Fire(new SettingsSignals.SFXVolumeChanged(0.5f));

        bus.Fire(new SettingsSignals.SFXMuteChanged(true));
        bus.Fire(new SettingsSignals.SFXMuteChanged(false));

        Assert.True(audio.Mixer.GetFloat(AudioMixer.SfxVolume, out var sfx));
        Assert.Equal(0f, sfx);
        Assert.False(audio.SfxMuted);
        Assert.Equal(0.17783f, audio.SfxVolume, 4);
        Assert.False(save.Service.LocalSaveData!.SettingsSaveData!.IsSFXMute);
    }

    [Fact]
    public void Every_change_is_stored_at_once_and_survives_the_next_start()
    {
        save.Service.LoadLocalSave();
        var polish = localization.FindLocale("pl")!;

        // 1.4 lies above the range and is expected to be cut to 1, both in the gain and in the
        // file.
        bus.Fire(new SettingsSignals.MusicVolumeChanged(1.4f));
        bus.Fire(new SettingsSignals.MusicMuteChanged(true));
        bus.Fire(new SettingsSignals.LocalizationChanged(polish));
        bus.Fire(new SettingsSignals.MobileDataChanged(true));
        bus.Fire(new SettingsSignals.AutoAimSensitivityChanged(4f));
        bus.Fire(new SettingsSignals.CameraSensChangedSave(150f));
        bus.Fire(new SettingsSignals.SnapSensChangedSave(80f));
        // Moves the clock and ticks the service so that the write reaches the disk; the stored
        // values checked below come from the file, not from memory.
        save.Advance(0.2);

        Assert.Equal("pl", localization.SelectedLocale!.Code);
        Assert.True(audio.MusicMuted);
        Assert.Equal(1f, audio.MusicVolume);
        var stored = save.ReadFile().SettingsSaveData!;
        Assert.Equal((1f, true, polish.Name, true), (stored.MusicVolume, stored.IsMusicMute, stored.Locale, stored.UseMobileData));
        Assert.Equal((4f, 150f, 80f), (stored.AutoAimSensitivity, stored.CameraSens, stored.SnapSens));

        // Switching back to English first shows that the second load applies the stored Polish,
        // since "pl" would otherwise still be selected.
        localization.SelectLocale("en");
        save.Service.LoadLocalSave();
        Assert.Equal("pl", localization.SelectedLocale!.Code);
    }

    [Fact]
    public void After_dispose_signals_change_nothing()
    {
        save.Service.LoadLocalSave();
        controller.Dispose();

        bus.Fire(new SettingsSignals.SFXMuteChanged(true));

        Assert.False(audio.SfxMuted);
        Assert.False(save.Service.LocalSaveData!.SettingsSaveData!.IsSFXMute);
    }

    private static void DeclareSignals(SignalBus bus)
    {
        bus.DeclareSignal<LocalSaveControllerSignals.LocalSaveDataLoaded>();
        bus.DeclareSignal<SettingsSignals.MusicMuteChanged>();
        bus.DeclareSignal<SettingsSignals.SFXMuteChanged>();
        bus.DeclareSignal<SettingsSignals.MusicVolumeChanged>();
        bus.DeclareSignal<SettingsSignals.SFXVolumeChanged>();
        bus.DeclareSignal<SettingsSignals.LocalizationChanged>();
        bus.DeclareSignal<SettingsSignals.MobileDataChanged>();
        bus.DeclareSignal<SettingsSignals.AutoAimSensitivityChanged>();
        bus.DeclareSignal<SettingsSignals.CameraSensChangedSave>();
        bus.DeclareSignal<SettingsSignals.SnapSensChangedSave>();
    }

    /// <summary>
    /// Starts from a complete new save at the latest version and alters just its settings. The text
    /// goes straight to the save path, past the fixture's counting provider, so it does not show up
    /// among the counted writes.
    /// </summary>
    private void WriteSave(Action<SettingsSaveData> change)
    {
        var data = new LocalSaveDataBuilder().NewSave("English (en)").WithLatestSaveVersion().Build();
        change(data.SettingsSaveData!);
        File.WriteAllText(save.SavePath, SaveDataJson.Serialize(data));
    }
}
