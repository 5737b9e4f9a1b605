using App.Events.Arguments.Data;
using Engine.Composition;
using Engine.Scenes;
using Models.DungeonSession;
using Models.Dungeons;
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
    public sealed class DungeonFinished
    {
        public DungeonFinished(DungeonPlaySessionData dungeonSessionData)
        {
            this.DungeonSessionData = dungeonSessionData;
        }

        public DungeonPlaySessionData DungeonSessionData { get; }
    }

    /// <summary>A dungeon was entered (current dungeon set).</summary>
    public sealed class DungeonEntered
    {
        public DungeonEntered(DungeonLocalData dungeon)
        {
            this.Dungeon = dungeon;
        }

        public DungeonLocalData Dungeon { get; }
    }

    /// <summary>The player left the dungeon.</summary>
    public sealed class DungeonLeft
    {
    }

    /// <summary>A dungeon was auto-looted a number of times (analytics).</summary>
    public sealed class DungeonAutoLooted
    {
        public DungeonAutoLooted(DungeonSceneDefinition dungeon, int repetition)
        {
            this.Dungeon = dungeon;
            this.Repetition = repetition;
        }

        public DungeonSceneDefinition Dungeon { get; }

        public int Repetition { get; }
    }

    /// <summary>The number of auto-loot tokens changed.</summary>
    public sealed class AutoLootTokenAmountChanged
    {
        public AutoLootTokenAmountChanged(int newAmount)
        {
            this.NewAmount = newAmount;
        }

        public int NewAmount { get; }
    }

    /// <summary>A chapter was completed at a difficulty.</summary>
    public sealed class ChapterCompleted
    {
        public ChapterCompleted(int chapterNumber, int difficulty)
        {
            this.ChapterNumber = chapterNumber;
            this.Difficulty = difficulty;
        }

        public int ChapterNumber { get; }

        public int Difficulty { get; }
    }

    /// <summary>A dungeon level was completed at a difficulty.</summary>
    public sealed class DungeonSuccessfullyCompleted
    {
        public DungeonSuccessfullyCompleted(DungeonSceneDefinition sceneDefinition, int difficulty)
        {
            this.SceneDefinition = sceneDefinition;
            this.Difficulty = difficulty;
        }

        public DungeonSceneDefinition SceneDefinition { get; }

        public int Difficulty { get; }
    }

    /// <summary>Go on to the next dungeon from the victory window.</summary>
    public sealed class NextDungeonRequest
    {
        public NextDungeonRequest(DungeonFinishedData dungeonFinishedData)
        {
            this.DungeonFinishedData = dungeonFinishedData;
        }

        public DungeonFinishedData DungeonFinishedData { get; }
    }

    /// <summary>The level is finished.</summary>
    public sealed class LevelFinish
    {
    }

    /// <summary>A result screen was shown (fight HUD and input switch off).</summary>
    public sealed class EndScreenInitialized
    {
    }

    /// <summary>Leave a finished dungeon to the city.</summary>
    public sealed class ExitDungeon
    {
        public DungeonFinishedData DungeonFinishedData { get; set; } = null!;
    }

    /// <summary>Leave the finished tutorial to the city.</summary>
    public sealed class ExitTutorial
    {
        public DungeonFinishedData DungeonFinishedData { get; set; } = null!;
    }

    /// <summary>Leave a failed dungeon to upgrade cards.</summary>
    public sealed class ExitToUpgradeCards
    {
        public DungeonSceneDefinitionEventData EventData { get; set; } = null!;
    }

    /// <summary>Leave a failed dungeon to upgrade equipment.</summary>
    public sealed class ExitToUpgradeEquipment
    {
        public DungeonSceneDefinitionEventData EventData { get; set; } = null!;
    }

    /// <summary>Leave to the city and open the shop gem offers.</summary>
    public sealed class ExitToGemOffer
    {
    }

    /// <summary>Leave a finished endless arena to the city and reopen its window.</summary>
    public sealed class ExitToEndlessArena
    {
        public DungeonFinishedData DungeonFinishedData { get; set; } = null!;

        public EndlessArenaModel EndlessArenaModel { get; set; } = null!;
    }

    /// <summary>The tutorial level end was reached.</summary>
    public sealed class TutorialLevelFinished
    {
    }

    /// <summary>Enter the tutorial dungeon (chapter 0 level 1).</summary>
    public sealed class GoToTutorialScene
    {
    }

    /// <summary>Load the intro comic scene.</summary>
    public sealed class GoToIntroScene
    {
    }

    /// <summary>Restart at the splash scene (logout, account deletion, outdated client).</summary>
    public sealed class GoToSplashScreen
    {
    }

    /// <summary>Go to the city (scene "LoginScene").</summary>
    public sealed class GoToLoginScreen
    {
    }

    /// <summary>Leave the fight to the city.</summary>
    public sealed class ShowCity
    {
    }

    /// <summary>The intro comic scene finished loading.</summary>
    public sealed class LoadedIntroScene
    {
    }

    /// <summary>An endless-arena scene finished loading.</summary>
    public sealed class LoadedEndlessArenaScene
    {
    }

    /// <summary>A dungeon or endless-arena scene finished loading.</summary>
    public sealed class LoadedDungeonScene
    {
    }

    /// <summary>The city scene finished loading.</summary>
    public sealed class LoadedLoginScene
    {
    }

    /// <summary>Enter a dungeon level (scene router loads its scene).</summary>
    public sealed class EnterDungeon
    {
        public DungeonSceneDefinitionEventData DungeonSceneDefinitionEventData { get; set; } = null!;
    }

    /// <summary>Enter an endless arena (scene router loads its scene).</summary>
    public sealed class EnterEndlessArena
    {
        public EndlessArenaDefinitionEventData EndlessArenaDefinitionEventData { get; set; } = null!;
    }

    /// <summary>The fight UI moved itself under a new parent.</summary>
    public sealed class MoveUiToParent
    {
        public MoveUiToParent(Transform transform)
        {
            this.transform = transform;
        }

        public Transform transform { get; }
    }

    /// <summary>Ask the fight UI for its container.</summary>
    public sealed class RequestContainerUi
    {
    }

    /// <summary>Show a short fight notification text.</summary>
    public sealed class FightNotification
    {
        public FightNotification(string text)
        {
            this.text = text;
        }

        public string text { get; }
    }

    /// <summary>The arena's first wave started (fight music).</summary>
    public sealed class WavesStarted
    {
    }
}
