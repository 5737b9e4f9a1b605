using Assets.Scripts.Data.LocalSave;
using Engine.Composition;
using Services.LocalSave;

namespace Models.LocalSave;

/// <summary>Typed, save-at-once access to parts of the live save: a setter changes the record and requests a save.</summary>
public class LocalSaveModel
{
    protected readonly ILocalSaveService saveService;
    protected readonly SignalBus signalBus;

    public LocalSaveModel(SignalBus signalBus, ILocalSaveService saveService)
    {
        ArgumentNullException.ThrowIfNull(signalBus);
        ArgumentNullException.ThrowIfNull(saveService);
        this.signalBus = signalBus;
        this.saveService = saveService;
    }

    /// <summary>The live record, read through the service every time.</summary>
    public SaveData? LocalSaveData => saveService.LocalSaveData;

    public void RequestSave() => saveService.RequestSave();

    /// <summary>Changes the live record and requests a save; nothing happens while no save is loaded.</summary>
    protected void Change(Action<SaveData> change)
    {
        var data = LocalSaveData;
        if (data is null)
        {
            HelvoLogger.LogWarning("A setting was changed before the local save was loaded; it is not stored.");
            return;
        }

        change(data);
        RequestSave();
    }
}

/// <summary>Setters of the first-run flags.</summary>
public class FTUELocalSaveModel(SignalBus signalBus, ILocalSaveService saveService) : LocalSaveModel(signalBus, saveService)
{
    public void SetFirstCardWasUsed(bool value) => Change(d => Flags(d).FirstCardWasUsed = value);

    public void SetShowCardTutorial(bool value) => Change(d => Flags(d).ShowCardTutorial = value);

    public void SetCardTutorialWasSeen(bool value) => Change(d => Flags(d).CardTutorialWasSeen = value);

    public void SetShowEQTutorial(bool value) => Change(d => Flags(d).ShowEQTutorial = value);

    public void SetEQTutorialWasSeen(bool value) => Change(d => Flags(d).EQTutorialWasSeen = value);

    /// <summary>Despite its name, marks the equip step of the inventory tutorial as done.</summary>
    public void SetShowUpgradeEQTutorial(bool value) => Change(d => Flags(d).EquipTutorialWasSeen = value);

    public void SetUpgradeTutorialEQWasSeen(bool value) => Change(d => Flags(d).UpgradeTutorialEQWasSeen = value);

    public void SetCrystalCollectedTutorialToastWasSeen(bool value) => Change(d => Flags(d).CrystalCollectedTutorialToastWasSeen = value);

    public void SetNetworkOptionsWasSeen(bool value) => Change(d => Flags(d).NetworkOptionsWasSeen = value);

    private static FTUESaveData Flags(SaveData data) => data.FTUESaveData ??= new FTUESaveData();
}

/// <summary>Setters of the player's settings; volumes are kept within 0 to 1.</summary>
public class SettingsLocalSaveModel(SignalBus signalBus, ILocalSaveService saveService) : LocalSaveModel(signalBus, saveService)
{
    public void SetUseMobileData(bool value) => Change(d => Settings(d).UseMobileData = value);

    public void SetAutoAimSensitivity(float value) => Change(d => Settings(d).AutoAimSensitivity = value);

    public void SetCameraSensitivity(float value) => Change(d => Settings(d).CameraSens = value);

    public void SetSnapSensitivity(float value) => Change(d => Settings(d).SnapSens = value);

    public void SetSelectedLocale(string localeName)
    {
        ArgumentNullException.ThrowIfNull(localeName);
        Change(d => Settings(d).Locale = localeName);
    }

    /// <summary>Takes the mute flag: true mutes the music.</summary>
    public void SetIsMusicOn(bool isMusicMute) => Change(d => Settings(d).IsMusicMute = isMusicMute);

    public void SetMusicVolume(float volume) => Change(d => Settings(d).MusicVolume = ClampVolume(volume));

    public void SetIsMuteSFX(bool isSfxMute) => Change(d => Settings(d).IsSFXMute = isSfxMute);

    public void SetSFXVolume(float volume) => Change(d => Settings(d).SFXVolume = ClampVolume(volume));

    private static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    private static SettingsSaveData Settings(SaveData data) => data.SettingsSaveData ??= new SettingsSaveData();
}
