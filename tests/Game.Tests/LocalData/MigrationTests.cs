/*
 * Checks how saves from older versions are brought up to date. Each sample text is parsed and
 * passed to UpdateSave, which adds missing records, replaces those that are too old and raises the
 * version. The samples differ in version and in which records they carry, so that each step can be
 * seen to apply or not. The oldest sample is also used by the save service tests.
 */
using Assets.Scripts.Data.LocalSave;

namespace Game.Tests.LocalData;

public class MigrationTests
{
    // Files as older builds wrote them.
    internal const string Version100 =
        "{\"Version\":\"1.0.0\",\"CinematicSaveData\":{\"IntroComicWasSeen\":false,\"PonchiIntroComicWasSeen\":true}," +
        "\"FTUESaveData\":{\"FirstCardWasUsed\":true,\"EQTutorialWasSeen\":true,\"TermsAccepted\":true}," +
        "\"SettingsSaveData\":{\"Locale\":\"Polski (pl)\",\"IsMusicMute\":true,\"IsSFXMute\":false,\"AutoAimSensitivity\":3.0," +
        "\"UseMobileData\":true,\"MusicVolume\":0.3,\"SFXVolume\":0.8,\"CameraSens\":120.0,\"SnapSens\":90.0}," +
        "\"DungeonSaveData\":null}";

    /// <summary>
    /// Carries a tutorials record with a flag set, but at 1.1 that record is still replaced by a
    /// fresh one, so the flag is expected to be false afterwards.
    /// </summary>
    private const string Version11WithTutorials =
        "{\"Version\":\"1.1\",\"CinematicSaveData\":{},\"FTUESaveData\":{},\"SettingsSaveData\":{}," +
        "\"DungeonTutorialsSaveData\":{\"DashTutorialSeen\":true}}";

    /// <summary>
    /// From this version the tutorials record is kept, while the unlocked cards are still reset:
    /// "Old" disappears.
    /// </summary>
    private const string Version115 =
        "{\"Version\":\"1.1.5\",\"CinematicSaveData\":{},\"FTUESaveData\":{},\"SettingsSaveData\":{}," +
        "\"DungeonTutorialsSaveData\":{\"DashTutorialSeen\":true},\"BuffUnlocksSaveData\":{\"UnlockedCards\":[\"Old\"]}}";

    private const string Version120 =
        "{\"Version\":\"1.2.0\",\"CinematicSaveData\":{},\"FTUESaveData\":{},\"SettingsSaveData\":{}," +
        "\"DungeonTutorialsSaveData\":{\"DashTutorialSeen\":true},\"BuffUnlocksSaveData\":{\"UnlockedCards\":[\"Kept\"]}}";

    /// <summary>
    /// Newer than the 1.2.0 that migration leads to; the version must not be lowered and no record
    /// may be reset.
    /// </summary>
    private const string Version300 =
        "{\"Version\":\"3.0.0\",\"CinematicSaveData\":{},\"FTUESaveData\":{},\"SettingsSaveData\":{}," +
        "\"DungeonTutorialsSaveData\":{\"DashTutorialSeen\":true},\"BuffUnlocksSaveData\":{\"UnlockedCards\":[\"Kept\"]}}";

    public static TheoryData<string, string, bool, string[]> Files => new()
    {
        // file, version afterwards, dash tutorial kept, unlocked cards afterwards
        { Version100, "1.2.0", false, [] },
        { Version11WithTutorials, "1.2.0", false, [] },
        { Version115, "1.2.0", true, [] },
        { Version120, "1.2.0", true, ["Kept"] },
        { Version300, "3.0.0", true, ["Kept"] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Older_saves_gain_the_records_added_since_and_newer_ones_are_left_alone(string file, string version, bool dashSeen, string[] unlocked)
    {
        var save = LocalSaveDataBuilder.UpdateSave(SaveDataJson.Deserialize(file)!);

        Assert.Equal(version, save.Version!.ToString());
        Assert.Equal(dashSeen, save.DungeonTutorialsSaveData!.DashTutorialSeen);
        Assert.Equal(unlocked, save.BuffUnlocksSaveData!.UnlockedCardNames);
    }

    [Fact]
    public void Migration_keeps_every_setting_and_flag_of_the_old_file()
    {
        // The 1.0.0 sample passes through every step, so a step that rebuilt an existing record
        // would show up here as a lost value, such as a music volume other than 0.3.
        var save = LocalSaveDataBuilder.UpdateSave(SaveDataJson.Deserialize(Version100)!);

        Assert.True(save.CinematicSaveData!.PonchiIntroComicWasSeen);
        Assert.True(save.FTUESaveData!.TermsOfServiceAccepted);
        Assert.True(save.FTUESaveData.EQTutorialWasSeen);
        Assert.Equal("Polski (pl)", save.SettingsSaveData!.Locale);
        Assert.True(save.SettingsSaveData.IsMusicMute);
        Assert.Equal(0.3f, save.SettingsSaveData.MusicVolume);
        Assert.Equal(120f, save.SettingsSaveData.CameraSens);
        // A null run means that no dungeon is in progress, so it is not filled with defaults as
        // the other missing records are.
        Assert.Null(save.DungeonSaveData);
    }

    [Fact]
    public void A_save_missing_a_record_gets_it_at_its_defaults_and_one_without_version_is_refused()
    {
        // The version is already the newest, so filling in missing records cannot depend on the
        // version alone.
        var save = LocalSaveDataBuilder.UpdateSave(SaveDataJson.Deserialize("{\"Version\":\"1.2.0\",\"FTUESaveData\":{\"TermsAccepted\":true}}")!);

        Assert.NotNull(save.SettingsSaveData);
        Assert.NotNull(save.CinematicSaveData);
        Assert.True(save.FTUESaveData!.TermsOfServiceAccepted);
        // Without a version there is no telling which steps apply. The save service reacts to such
        // a file by setting it aside.
        Assert.Throws<InvalidDataException>(() => LocalSaveDataBuilder.UpdateSave(new SaveData()));
    }
}
