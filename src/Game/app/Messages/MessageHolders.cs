/*
 * Holds the shared ids under which legacy messages are sent and heard. Controllers look listeners
 * up by the identity of the id, so sender and listener must both read it from here. Each property
 * is initialized once; turning one into an expression body would create a new id per read, and no
 * listener would match. EventName ids go through MainController.Send, ArgEvent ids through
 * SendArg.
 */
using App.Events.Arguments.Data;
using App.Events.Arguments.Events;

namespace App.Events
{
    /// <summary>Puzzle and door messages, carried with untyped parameter arrays.</summary>
    public static class Messages
    {
        public static EventName LightPillarActiveRuneChanged { get; } = new(string.Empty);

        public static EventName LightPillarBlockSelected { get; } = new(string.Empty);

        public static EventName PlayerSolvedPuzzle { get; } = new(string.Empty);

        public static EventName PlayerAbandonPuzzle { get; } = new(string.Empty);

        public static EventName PlayerEnterPuzzleArea { get; } = new(string.Empty);

        public static EventName PressLeverDoorPuzzleView { get; } = new(string.Empty);

        public static EventName EnterDoorPuzzleView { get; } = new(string.Empty);

        public static EventName ExitDoorPuzzleView { get; } = new(string.Empty);
    }
}

namespace App.Events.Arguments.Messages
{
    /// <summary>
    /// EmptyEvent is an ArgEvent of EventData, so these use the typed listener chain, with null as
    /// the argument.
    /// </summary>
    public static class SplashScreenMessages
    {
        public static EmptyEvent Start { get; } = new();

        public static EmptyEvent ContinueClicked { get; } = new();
    }

    public static class DungeonSelectionMapMessages
    {
        public static ArgEvent<DungeonSelectionMapEventData> CloseDungeonSelectionMap { get; } = new();

        public static ArgEvent<DungeonSelectionMapEventData> CloseDungeonSelectionPanel { get; } = new();

        public static ArgEvent<DungeonSelectionMapEventData> SelectDungeon { get; } = new();
    }

    public static class EndlessArenaMessages
    {
        /// <summary>
        /// Untyped, unlike the other ids in this namespace, so it needs Send and a listener taking
        /// an object array.
        /// </summary>
        public static EventName TimeIncremented { get; } = new(string.Empty);
    }

    public static class FightMessages
    {
        public static EmptyEvent FightEnd { get; } = new();
    }

    public static class DevRoomMessages
    {
        public static EmptyEvent ClickPanelButton { get; } = new();

        public static ArgEvent<OpponentEventData> SelectOpponent { get; } = new();

        public static EmptyEvent ClearEnvironment { get; } = new();
    }

    public static class WarriorMessages
    {
        public static ArgEvent<WarriorViewEventData> Update { get; } = new();
    }
}
