using Engine.Audio;
using Engine.Scenes;
using Models.Scenes;
using Scenes;

namespace App.SceneComponents;

/// <summary>The looping cave ambience of a dungeon, chosen by the chapter the player is in.</summary>
public sealed class DungeonCameraAmbient : Behaviour
{
    public const string AmbientClip = "cave_ambient";
    public const string NoAmbientWarning = "chapter has no ambient! using default";

    private static readonly string[] ChaptersWithAmbient = ["Chapter 1", "Chapter 2", "Chapter 3", "Chapter 4"];

    private SceneManagementModel? sceneManagementModel;
    private AudioSource? audioSource;

    public float ScalarAmbientVolume { get; set; } = 1f;

    public AudioSource? Source => audioSource;

    public void Construct(SceneManagementModel? model = null) => sceneManagementModel = model;

    /// <summary>The ambient clip of a chapter; every chapter uses the cave for now, the unknown ones with a warning.</summary>
    public static AudioClip? GetAmbientClip(AudioManager audio, ChapterDefinition? chapter)
    {
        ArgumentNullException.ThrowIfNull(audio);
        if (chapter is null || Array.IndexOf(ChaptersWithAmbient, chapter.ChapterName) < 0)
        {
            Engine.Diagnostics.EngineLog.Warning(NoAmbientWarning);
        }

        return audio.LoadClip(AmbientClip);
    }

    protected override void Start()
    {
        var audio = AudioHosting.For(Host);
        audioSource ??= audio.CreateSource();
        audioSource.Volume = ScalarAmbientVolume;
        audioSource.Loop = true;
        audioSource.Clip = GetAmbientClip(audio, sceneManagementModel?.GetCurrentDungeonChapter());
        audioSource.Mute = audio.SfxMuted;
        audioSource.Play();
    }

    protected override void OnDestroy() => audioSource?.Stop();
}
