using Engine.Audio;
using Engine.Composition;

namespace App.Audio
{
    /// <summary>Names of the game's sound effects.</summary>
    public sealed class AudioDefinition
    {
        public const string LevelCompleteSfx = "LevelCompleteSound";

        public string LevelCompletedSound { get; init; } = LevelCompleteSfx;

        public string ShakeHead { get; init; } = "HeadTiltNoSound";

        public string FullActionPoints { get; init; } = "FullActionPointsSound";

        public string EnemyAttack { get; init; } = "EnemyAttackSound";

        public string EnemyDeath { get; init; } = "EnemyDeathSound";

        public string PlayerDeath { get; init; } = "GameOverSound";

        public string DeckShuffled { get; init; } = "CardShuffleSound";
    }

    /// <summary>The game's music, registered on the audio manager once it exists.</summary>
    public sealed class MusicConnections
    {
        public MusicConnections(AudioManager audio)
        {
            ArgumentNullException.ThrowIfNull(audio);
            if (!audio.HasMusic(GameMusic.City))
            {
                GameMusic.Register(audio);
            }
        }
    }

    /// <summary>
    /// The music connections, one per scene that plays music plus "Fight"; the tunes are generated, so the game
    /// ships no audio files.
    /// </summary>
    public static class GameMusic
    {
        public const string City = "LoginScene";
        public const string Fight = "Fight";
        public const string Tutorial = "C0L1";

        /// <summary>What a dungeon or arena plays when it has no connection of its own (downloaded levels).</summary>
        public const string Dungeon = "Dungeon";

        public static void Register(AudioManager audio)
        {
            ArgumentNullException.ThrowIfNull(audio);

            // A calm tune in A minor for the city, a darker one for the dungeons, a driving one for fights.
            audio.RegisterMusic(City, ClipGenerator.Melody("CityTheme", [69, 72, 76, 74, 72, 69, 67, 69, 72, 74, 76, 79, 76, 74, 72, 71], 0.42f, Waveform.Triangle, 0.16f));
            var dungeon = ClipGenerator.Melody("DungeonTheme", [57, 60, 59, 57, 55, 57, 52, -1, 57, 60, 62, 60, 59, 55, 57, -1], 0.5f, Waveform.Sine, 0.16f);
            audio.RegisterMusic(Tutorial, dungeon);
            audio.RegisterMusic(Dungeon, dungeon);
            audio.RegisterSfx(UIs.City.CityArt.ClickSound, ClipGenerator.Tone(UIs.City.CityArt.ClickSound, 1250f, 0.045f, Waveform.Sine, 0.16f, attack: 0.002f, release: 0.03f));
            audio.RegisterSfx(App.SceneComponents.DungeonCameraAmbient.AmbientClip, ClipGenerator.Noise(App.SceneComponents.DungeonCameraAmbient.AmbientClip, 6f, 0.05f, brown: true, attack: 1f, release: 1f));
            audio.RegisterMusic(Fight, ClipGenerator.Melody("FightTheme", [57, 57, 64, 57, 60, 57, 62, 64, 57, 57, 65, 64, 62, 60, 59, 60], 0.2f, Waveform.Square, 0.09f));

            // The end of a level: a bright rising chime as the last enemy falls.
            audio.RegisterSfx(AudioDefinition.LevelCompleteSfx, ClipGenerator.Melody(AudioDefinition.LevelCompleteSfx, [72, 76, 79, 84], 0.12f, Waveform.Sine, 0.25f));

            // The windows' own effects: a fanfare for a won run, a bubbling chord for the rewards, rising steps for upgrades.
            audio.RegisterSfx(UIs.RunEnd.DungeonFinishedUI.WinSfx, ClipGenerator.Melody(UIs.RunEnd.DungeonFinishedUI.WinSfx, [60, 64, 67, 72, 67, 72], 0.11f, Waveform.Triangle, 0.24f));
            audio.RegisterSfx(UIs.Rewards.ObtainedRewardsUI.OpenSfx, ClipGenerator.Melody(UIs.Rewards.ObtainedRewardsUI.OpenSfx, [62, 69, 66, 74], 0.1f, Waveform.Sine, 0.2f));
            audio.RegisterSfx(UIs.Sliders.UpgradeItemSliderUI.LevelUpgradeSfx, ClipGenerator.Sweep(UIs.Sliders.UpgradeItemSliderUI.LevelUpgradeSfx, 440f, 880f, 0.2f, Waveform.Triangle, 0.22f));
            audio.RegisterSfx(UIs.Sliders.UpgradeItemSliderUI.TierUpgradeSfx, ClipGenerator.Melody(UIs.Sliders.UpgradeItemSliderUI.TierUpgradeSfx, [67, 71, 74, 79], 0.09f, Waveform.Square, 0.16f));
            audio.RegisterSfx(UIs.Blacksmith.SalvageMenuUI.ButtonSfx, ClipGenerator.Melody(UIs.Blacksmith.SalvageMenuUI.ButtonSfx, [72], 0.05f, Waveform.Sine, 0.12f));
            audio.RegisterSfx(UIs.Blacksmith.SalvageMenuUI.SalvageSfx, ClipGenerator.Sweep(UIs.Blacksmith.SalvageMenuUI.SalvageSfx, 520f, 180f, 0.25f, Waveform.Square, 0.14f));
            audio.RegisterSfx(UIs.Blacksmith.TransformationSliderUI.ForgeSfx, ClipGenerator.Melody(UIs.Blacksmith.TransformationSliderUI.ForgeSfx, [55, 60, 67, 72], 0.08f, Waveform.Triangle, 0.2f));
            audio.RegisterSfx(UIs.Activities.PlayersActivitiesUI.FlyStartSfx, ClipGenerator.Sweep(UIs.Activities.PlayersActivitiesUI.FlyStartSfx, 660f, 990f, 0.08f, Waveform.Sine, 0.12f));
            audio.RegisterSfx(UIs.Activities.PlayersActivitiesUI.FlyEndSfx, ClipGenerator.Melody(UIs.Activities.PlayersActivitiesUI.FlyEndSfx, [84], 0.06f, Waveform.Triangle, 0.14f));
        }
    }
}

/// <summary>
/// The audio definition and the music connections. The audio manager and its mixer are the host's, bound with
/// the settings that drive them; the music is registered on it when the container is built.
/// </summary>
public sealed class AudioInstaller : IInstaller
{
    public App.Audio.AudioDefinition? audioDefinition { get; init; }

    public void InstallBindings(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.Bind<App.Audio.AudioDefinition>().FromInstance(audioDefinition ?? new App.Audio.AudioDefinition());
        container.Bind<App.Audio.MusicConnections>().Eager();
    }
}
