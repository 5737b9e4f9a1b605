/*
 * Checks the two models that sit between the game and the save record: one for tutorial flags, one
 * for settings. A setter changes the record held by the save service and then asks that service
 * for a save; the in-memory service counts those requests. The tests read the record directly, so
 * they cover the stored value as well as the request.
 */
using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Models.LocalSave;

namespace Game.Tests.LocalData;

public class LocalSaveModelTests
{
    /// <summary>
    /// Pairs each setter with a reader for the field it must change. Setter and field names differ
    /// in one row: SetShowUpgradeEQTutorial writes EquipTutorialWasSeen. A new flag setter needs
    /// its own row here to be covered.
    /// </summary>
    public static TheoryData<string, Action<FTUELocalSaveModel, bool>, Func<FTUESaveData, bool>> FlagSetters => new()
    {
        { "FirstCardWasUsed", (m, v) => m.SetFirstCardWasUsed(v), f => f.FirstCardWasUsed },
        { "ShowCardTutorial", (m, v) => m.SetShowCardTutorial(v), f => f.ShowCardTutorial },
        { "CardTutorialWasSeen", (m, v) => m.SetCardTutorialWasSeen(v), f => f.CardTutorialWasSeen },
        { "ShowEQTutorial", (m, v) => m.SetShowEQTutorial(v), f => f.ShowEQTutorial },
        { "EQTutorialWasSeen", (m, v) => m.SetEQTutorialWasSeen(v), f => f.EQTutorialWasSeen },
        { "EquipTutorialWasSeen", (m, v) => m.SetShowUpgradeEQTutorial(v), f => f.EquipTutorialWasSeen },
        { "UpgradeTutorialEQWasSeen", (m, v) => m.SetUpgradeTutorialEQWasSeen(v), f => f.UpgradeTutorialEQWasSeen },
        { "CrystalCollectedTutorialToastWasSeen", (m, v) => m.SetCrystalCollectedTutorialToastWasSeen(v), f => f.CrystalCollectedTutorialToastWasSeen },
        { "NetworkOptionsWasSeen", (m, v) => m.SetNetworkOptionsWasSeen(v), f => f.NetworkOptionsWasSeen },
    };

    [Theory]
    [MemberData(nameof(FlagSetters))]
    public void Each_flag_setter_writes_its_own_flag_and_requests_a_save(string flag, Action<FTUELocalSaveModel, bool> set, Func<FTUESaveData, bool> read)
    {
        var service = new MemorySave();
        var model = new FTUELocalSaveModel(new SignalBus(), service);

        set(model, true);

        var flags = service.LocalSaveData!.FTUESaveData!;
        Assert.True(read(flags), flag);
        var json = SaveDataJson.Serialize(service.LocalSaveData);
        // Splitting on ":true" gives one piece more than there are matches, so the result counts
        // the true values in the whole save. A count of 1 proves that no other flag was switched
        // on, which holds because the fresh record has none set.
        Assert.Equal(1, json.Split(":true").Length - 1);
        Assert.Equal(1, service.SaveRequests);
    }

    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_stored_within_0_and_1(float given, float stored)
    {
        // NaN needs its own handling, since it fails every comparison and would pass through a
        // plain clamp unchanged; it has to end up as 0.
        var service = new MemorySave();
        var model = new SettingsLocalSaveModel(new SignalBus(), service);

        model.SetMusicVolume(given);
        model.SetSFXVolume(given);

        Assert.Equal(stored, service.LocalSaveData!.SettingsSaveData!.MusicVolume);
        Assert.Equal(stored, service.LocalSaveData.SettingsSaveData.SFXVolume);
        Assert.Equal(2, service.SaveRequests);
    }

    [Fact]
    public void The_other_settings_are_stored_unchanged()
    {
        var service = new MemorySave();
        var model = new SettingsLocalSaveModel(new SignalBus(), service);

        // The argument lands in IsMusicMute as given, without being inverted.
        model.SetIsMusicOn(true);
        model.SetIsMuteSFX(true);
        model.SetUseMobileData(true);
        model.SetAutoAimSensitivity(7.5f);
        // Unlike the volumes, sensitivities have no range: 250 and even -3 are stored as they are.
        model.SetCameraSensitivity(250f);
        model.SetSnapSensitivity(-3f);
        model.SetSelectedLocale("Deutsch (de)");

        var s = service.LocalSaveData!.SettingsSaveData!;
        Assert.True(s.IsMusicMute);
        Assert.True(s.IsSFXMute);
        Assert.True(s.UseMobileData);
        Assert.Equal((7.5f, 250f, -3f), (s.AutoAimSensitivity, s.CameraSens, s.SnapSens));
        Assert.Equal("Deutsch (de)", s.Locale);
        Assert.Equal(7, service.SaveRequests);
    }

    [Fact]
    public void Setting_before_the_save_is_loaded_changes_nothing()
    {
        // A null record stands for a save that is not loaded yet; the setter must neither throw
        // nor ask for a save.
        var service = new MemorySave { LocalSaveData = null };

        new SettingsLocalSaveModel(new SignalBus(), service).SetMusicVolume(0.5f);

        Assert.Equal(0, service.SaveRequests);
    }
}
