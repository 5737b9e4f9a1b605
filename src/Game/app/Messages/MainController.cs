using App.Events;
using App.Events.Arguments.Data;
using App.Events.Arguments.Events;

namespace Controllers;

/// <summary>
/// The legacy message bus: sends a message to every controller of the current scene and of the
/// project, in the receiver list's order. Unheard messages are dropped silently; a listener's error
/// ends the sending and reaches the sender.
/// </summary>
public class MainController
{
    private readonly SceneContextContainer contextContainer;

    public MainController(SceneContextContainer contextContainer)
    {
        ArgumentNullException.ThrowIfNull(contextContainer);
        this.contextContainer = contextContainer;
    }

    public void Send(EventName id, params object[] parameters)
    {
        ArgumentNullException.ThrowIfNull(id);
        parameters ??= [];

        // The list is replaced, never changed, when a scene becomes current, so a send that sets up a
        // scene finishes on the receivers it started with.
        var receivers = contextContainer.SceneControllers;
        for (var i = 0; i < receivers.Count; i++)
        {
            receivers[i].OnEvent(id, parameters);
        }
    }

    public void SendArg<T>(ArgEvent<T> id, EventData? argument)
        where T : EventData
    {
        ArgumentNullException.ThrowIfNull(id);
        var receivers = contextContainer.SceneControllers;
        for (var i = 0; i < receivers.Count; i++)
        {
            receivers[i].OnArgEvent(id, argument);
        }
    }
}
