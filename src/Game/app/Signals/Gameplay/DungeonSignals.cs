using App.Events.Arguments.Data;
using Engine.Composition;
using Engine.Scenes;
using Models.Dungeons;
using Models.DungeonSession;
using Models.EndlessArena;
using Models.Scenes;

namespace App.Signals.Gameplay;

public sealed class DungeonSignals : ISignalsContainer
{
    public void DeclareSignals(ContainerBinder container)
    {
        ArgumentNullException.ThrowIfNull(container);
        container.DeclareSignal<DungeonFinished>();
        container.DeclareSignal<DungeonEntered>();
        container.DeclareSignal<DungeonLeft>();
        container.DeclareSignal<DungeonAutoLooted>();
        container.DeclareSignal<AutoLootTokenAmountChanged>();
        container.DeclareSignal<ChapterCompleted>();
        container.DeclareSignal<DungeonSuccessfullyCompleted>();
        container.DeclareSignal<NextDungeonRequest>().RequireSubscriber();
        container.DeclareSignal<LevelFinish>();
        container.DeclareSignal<EndScreenInitialized>();
        container.DeclareSignal<ExitDungeon>();
        container.DeclareSignal<ExitTutorial>();
        container.DeclareSignal<ExitToUpgradeCards>();
        container.DeclareSignal<ExitToUpgradeEquipment>();
        container.DeclareSignal<ExitToUpgradeSkills>();
        container.DeclareSignal<ExitToGemOffer>();
        container.DeclareSignal<ExitToEndlessArena>();
        container.DeclareSignal<TutorialLevelFinished>();
        container.DeclareSignal<GoToTutorialScene>();
        container.DeclareSignal<GoToIntroScene>();
        container.DeclareSignal<GoToSplashScreen>();
        container.DeclareSignal<GoToLoginScreen>();
        container.DeclareSignal<ShowCity>();
        container.DeclareSignal<LoadedIntroScene>();
        container.DeclareSignal<LoadedEndlessArenaScene>();
        container.DeclareSignal<LoadedDungeonScene>();
        container.DeclareSignal<LoadedLoginScene>();
        container.DeclareSignal<EnterDungeon>();
        container.DeclareSignal<EnterEndlessArena>();
        container.DeclareSignal<MoveUiToParent>();
        container.DeclareSignal<RequestContainerUi>();
        container.DeclareSignal<FightNotification>();
        container.DeclareSignal<WavesStarted>();
    }

    /// <summary>A dungeon run ended: won, lost or left (analytics).</summary>
    public sealed record DungeonFinished(DungeonPlaySessionData DungeonSessionData);

    /// <summary>A dungeon was entered (current dungeon set).</summary>
    public sealed record DungeonEntered(DungeonLocalData Dungeon);

    /// <summary>The player left the dungeon.</summary>
    public sealed record DungeonLeft;

    /// <summary>A dungeon was auto-looted a number of times (analytics).</summary>
    public sealed record DungeonAutoLooted(DungeonSceneDefinition Dungeon, int Repetition);

    /// <summary>The number of auto-loot tokens changed.</summary>
    public sealed record AutoLootTokenAmountChanged(int NewAmount);

    /// <summary>A chapter was completed at a difficulty.</summary>
    public sealed record ChapterCompleted(int ChapterNumber, int Difficulty);

    /// <summary>A dungeon level was completed at a difficulty.</summary>
    public sealed record DungeonSuccessfullyCompleted(DungeonSceneDefinition SceneDefinition, int Difficulty);

    /// <summary>Go on to the next dungeon from the victory window.</summary>
    public sealed record NextDungeonRequest(DungeonFinishedData DungeonFinishedData);

    /// <summary>The level is finished.</summary>
    public sealed record LevelFinish;

    /// <summary>A result screen was shown (fight HUD and input switch off).</summary>
    public sealed record EndScreenInitialized;

    /// <summary>Leave a finished dungeon to the city.</summary>
    public sealed record ExitDungeon
    {
        public DungeonFinishedData DungeonFinishedData { get; set; } = null!;
    }

    /// <summary>Leave the finished tutorial to the city.</summary>
    public sealed record ExitTutorial
    {
        public DungeonFinishedData DungeonFinishedData { get; set; } = null!;
    }

    /// <summary>Leave a failed dungeon to upgrade cards.</summary>
    public sealed record ExitToUpgradeCards
    {
        public DungeonSceneDefinitionEventData EventData { get; set; } = null!;
    }

    /// <summary>Leave a failed dungeon to upgrade equipment.</summary>
    public sealed record ExitToUpgradeEquipment
    {
        public DungeonSceneDefinitionEventData EventData { get; set; } = null!;
    }

    /// <summary>Leave a failed dungeon to upgrade skills.</summary>
    public sealed record ExitToUpgradeSkills
    {
        public DungeonSceneDefinitionEventData EventData { get; set; } = null!;
    }

    /// <summary>Leave to the city and open the shop gem offers.</summary>
    public sealed record ExitToGemOffer;

    /// <summary>Leave a finished endless arena to the city and reopen its window.</summary>
    public sealed record ExitToEndlessArena
    {
        public DungeonFinishedData DungeonFinishedData { get; set; } = null!;

        public EndlessArenaModel EndlessArenaModel { get; set; } = null!;
    }

    /// <summary>The tutorial level end was reached.</summary>
    public sealed record TutorialLevelFinished;

    /// <summary>Enter the tutorial dungeon (chapter 0 level 1).</summary>
    public sealed record GoToTutorialScene;

    /// <summary>Load the intro comic scene.</summary>
    public sealed record GoToIntroScene;

    /// <summary>Restart at the splash scene (logout, account deletion, outdated client).</summary>
    public sealed record GoToSplashScreen;

    /// <summary>Go to the city (scene "LoginScene").</summary>
    public sealed record GoToLoginScreen;

    /// <summary>Leave the fight to the city.</summary>
    public sealed record ShowCity;

    /// <summary>The intro comic scene finished loading.</summary>
    public sealed record LoadedIntroScene;

    /// <summary>An endless-arena scene finished loading.</summary>
    public sealed record LoadedEndlessArenaScene;

    /// <summary>A dungeon or endless-arena scene finished loading.</summary>
    public sealed record LoadedDungeonScene;

    /// <summary>The city scene finished loading.</summary>
    public sealed record LoadedLoginScene;

    /// <summary>Enter a dungeon level (scene router loads its scene).</summary>
    public sealed record EnterDungeon
    {
        public DungeonSceneDefinitionEventData DungeonSceneDefinitionEventData { get; set; } = null!;
    }

    /// <summary>Enter an endless arena (scene router loads its scene).</summary>
    public sealed record EnterEndlessArena
    {
        public EndlessArenaDefinitionEventData EndlessArenaDefinitionEventData { get; set; } = null!;
    }

    /// <summary>The fight UI moved itself under a new parent.</summary>
    public sealed record MoveUiToParent(Transform transform);

    /// <summary>Ask the fight UI for its container.</summary>
    public sealed record RequestContainerUi;

    /// <summary>Show a short fight notification text.</summary>
    public sealed record FightNotification(string text);

    /// <summary>The arena's first wave started (fight music).</summary>
    public sealed record WavesStarted;
}
