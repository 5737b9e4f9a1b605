using App.Events;

namespace Views.World;

/// <summary>Where the puzzle's pieces send their messages: the scene's bus and the puzzle's controller.</summary>
public interface IPuzzleMessages
{
    void Send(EventName id, params object[] parameters);
}
