/*
 * Fixes the JSON format of the local save: key names and order, number and enum forms, and what
 * reading tolerates. Most tests build a save, serialize it and compare the text or read it back.
 * These texts are what players have on disk, so a changed key or number form here affects existing
 * files. The last test covers DeepClone and uses the serialized text to compare whole records.
 */
using Assets.Scripts.Data.LocalSave;
using Services.TQAPIService.Client;

namespace Game.Tests.LocalData;

public class SaveDataJsonTests
{
    [Fact]
    public void A_new_save_is_written_compact_with_every_key_in_order()
    {
        var save = new LocalSaveDataBuilder().NewSave("English (en)").WithLatestSaveVersion().Build();

        var json = SaveDataJson.Serialize(save);

        // The whole text is compared, so a new, renamed or moved field fails here. A missing run
        // is written as null and an empty list as [], not left out, and whole floats keep their
        // ".0".
        Assert.Equal(
            "{\"Version\":\"1.2.0\"," +
            "\"CinematicSaveData\":{\"IntroComicWasSeen\":false,\"PonchiIntroComicWasSeen\":false}," +
            "\"FTUESaveData\":{\"FirstCardWasUsed\":false,\"ShowCardTutorial\":false,\"CardTutorialWasSeen\":false,\"ShowEQTutorial\":false," +
            "\"EQTutorialWasSeen\":false,\"EquipTutorialWasSeen\":false,\"UpgradeTutorialEQWasSeen\":false,\"CrystalCollectedTutorialToastWasSeen\":false," +
            "\"NetworkOptionsWasSeen\":false,\"TermsAccepted\":false,\"HardDifficultyWasSeen\":false,\"ExtremeDifficultyWasSeen\":false}," +
            "\"SettingsSaveData\":{\"Locale\":\"English (en)\",\"IsMusicMute\":false,\"IsSFXMute\":false,\"AutoAimSensitivity\":2.0,\"UseMobileData\":false," +
            "\"MusicVolume\":1.0,\"SFXVolume\":1.0,\"CameraSens\":100.0,\"SnapSens\":100.0}," +
            "\"DungeonSaveData\":null," +
            "\"DungeonTutorialsSaveData\":{\"MovementTutorialSeen\":false,\"MovementWartimeTutorialSeen\":false,\"CameraSnapTutorialSeen\":false," +
            "\"TargetChangeTutorialSeen\":false,\"ComboTutorialSeen\":false,\"CardsTutorialSeen\":false,\"DashTutorialSeen\":false," +
            "\"ChargeUpTutorialSeen\":false,\"MinimapTutorialSeen\":false,\"AltarTutorialSeen\":false,\"DropOrbTutorialSeen\":false}," +
            "\"BuffUnlocksSaveData\":{\"UnlockedCards\":[]}}",
            json);
    }

    /// <summary>
    /// The rows cover whole numbers, which gain ".0", fractions in the fewest digits that read back
    /// to the same float, and very small or large values, which switch to an exponent. So 0.55f
    /// gives 0.55 and not the longer digits of its double value.
    /// </summary>
    [Theory]
    [InlineData(1f, "1.0")]
    [InlineData(100f, "100.0")]
    [InlineData(0.55f, "0.55")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0.2f, "-0.2")]
    [InlineData(1e-7f, "1E-07")]
    [InlineData(3.4028235e38f, "3.4028235E+38")]
    public void Floats_are_written_in_their_shortest_exact_form_with_a_point(float value, string expected)
    {
        var save = new LocalSaveDataBuilder().NewSave().WithLatestSaveVersion().Build();
        save.SettingsSaveData!.MusicVolume = value;

        var json = SaveDataJson.Serialize(save);

        // The comma after the number is part of the search; without it, an expected 0.1 would also
        // match 0.15.
        Assert.Contains($"\"MusicVolume\":{expected},", json, StringComparison.Ordinal);
        Assert.Equal(value, SaveDataJson.Deserialize(json)!.SettingsSaveData!.MusicVolume);
    }

    [Fact]
    public void A_run_in_progress_round_trips_under_its_own_keys()
    {
        // Given in capitals on purpose of the check below, which expects the id in lower case with
        // hyphens.
        var id = Guid.Parse("0A1B2C3D-4E5F-6071-8293-A4B5C6D7E8F9");
        var save = new LocalSaveDataBuilder().NewSave().WithLatestSaveVersion().Build();
        save.FTUESaveData!.TermsOfServiceAccepted = true;
        save.DungeonSaveData = new DungeonSaveData(id)
        {
            CompletedWave = 3,
            HealthPercent = 0.75f,
            Buffs = ["Haste", "Vigor"],
            CardTypeUses = new() { [CardType.Frost] = 2, [CardType.WandEnchantment] = 1 },
            Deaths = 1,
        };

        var json = SaveDataJson.Serialize(save);
        var back = SaveDataJson.Deserialize(json)!;

        Assert.Contains("\"DifficultyAssigment\":\"0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9\"", json, StringComparison.Ordinal);
        // Card types are written by name, not by number, so renaming a member of the enum would
        // make existing saves unreadable.
        Assert.Contains("\"CardTypeUses\":{\"Frost\":2,\"WandEnchantment\":1}", json, StringComparison.Ordinal);
        Assert.Contains("\"TermsAccepted\":true", json, StringComparison.Ordinal);
        // Two properties are stored under other keys, DifficultyAssigment and TermsAccepted. The
        // property names must not appear, and the spelling of the keys has to stay as it is for
        // old files to load.
        Assert.DoesNotContain("DungeonDifficultyAssignmentId", json, StringComparison.Ordinal);
        Assert.DoesNotContain("TermsOfServiceAccepted", json, StringComparison.Ordinal);
        Assert.Equal(id, back.DungeonSaveData!.DungeonDifficultyAssignmentId);
        Assert.Equal(["Haste", "Vigor"], back.DungeonSaveData.Buffs);
        Assert.Equal(2, back.DungeonSaveData.CardTypeUses![CardType.Frost]);
        Assert.True(back.FTUESaveData!.TermsOfServiceAccepted);
        // Writing the parsed save again gives the same text, which also covers the fields not
        // checked one by one.
        Assert.Equal(json, SaveDataJson.Serialize(back));
    }

    [Fact]
    public void Reading_ignores_case_and_unknown_keys_and_keeps_constructor_defaults_for_missing_ones()
    {
        const string json = "{\"version\":\"1.2.0\",\"Extra\":{\"a\":1}," +
            "\"settingssavedata\":{\"musicvolume\":0.5,\"Unknown\":true}," +
            "\"DungeonSaveData\":{\"difficultyassigment\":\"0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9\",\"Buffs\":[\"X\"]}}";

        var save = SaveDataJson.Deserialize(json)!;

        Assert.Equal(new Version(1, 2, 0), save.Version);
        Assert.Equal(0.5f, save.SettingsSaveData!.MusicVolume);
        // Keys absent from a record that is present leave the constructor's values: 100 for the
        // camera, -1 for the completed wave and 100 for health.
        Assert.Equal(100f, save.SettingsSaveData.CameraSens);
        Assert.Equal(-1, save.DungeonSaveData!.CompletedWave);
        Assert.Equal(100f, save.DungeonSaveData.HealthPercent);
        Assert.Null(save.DungeonSaveData.CardTypeUses);
        // A record that is absent altogether stays null after reading; filling it in is the job of
        // UpdateSave.
        Assert.Null(save.FTUESaveData);
    }

    [Fact]
    public void A_copy_shares_nothing_with_the_live_record()
    {
        var live = new LocalSaveDataBuilder().NewSave().WithLatestSaveVersion().Build();
        live.CinematicSaveData!.IntroComicWasSeen = true;
        live.DungeonSaveData = new DungeonSaveData(Guid.NewGuid()) { Buffs = ["A"], CardTypeUses = new() { [CardType.Burn] = 1 } };
        live.BuffUnlocksSaveData!.UnlockedCardNames.Add("Fireball");

        var copy = live.DeepClone();
        // The text is taken before the live record changes, so it can serve as the reference for
        // the copy afterwards.
        var before = SaveDataJson.Serialize(copy);
        // The lists and the dictionary are changed in place, since a copy that shared them would
        // pick up exactly these edits, while replacing a whole list would go unnoticed.
        live.DungeonSaveData.Buffs.Add("B");
        live.DungeonSaveData.CardTypeUses[CardType.Burn] = 5;
        live.BuffUnlocksSaveData.UnlockedCardNames.Add("Icebolt");
        live.SettingsSaveData!.MusicVolume = 0.2f;
        live.FTUESaveData!.EQTutorialWasSeen = true;
        live.DungeonTutorialsSaveData!.DashTutorialSeen = true;
        live.Version = new Version(9, 9, 9);

        Assert.Equal(before, SaveDataJson.Serialize(copy));
        // Shows that the copy carries the live values; an empty copy would pass the comparison
        // above as well.
        Assert.True(copy.CinematicSaveData!.IntroComicWasSeen);
    }
}
