using App.Events;
using Controllers;

namespace Views.World;

/// <summary>
/// Delivers the puzzle's messages to its own controller and, once the scene's bus is known, to the scene's
/// controllers (the movement controls hide and come back on them).
/// </summary>
public sealed class PuzzleMessageRelay(LightPillarController controller) : IPuzzleMessages
{
    public LightPillarController Controller { get; } = controller;

    public MainController? Scene { get; set; }

    public List<(EventName Id, object[] Parameters)>? Sent { get; set; }

    public void Send(EventName id, params object[] parameters)
    {
        Sent?.Add((id, parameters));
        Controller.OnEvent(id, parameters);
        Scene?.Send(id, parameters);
    }
}
