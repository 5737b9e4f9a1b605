using App.Events.Arguments.Data;
using App.Events.Arguments.Events;
using Controllers;
using Engine.UI.Events;

namespace Helpers.Extensions
{
    /// <summary>Binds a control's press to one legacy message or action, replacing whatever it did before.</summary>
    public static class UiEventExtensions
    {
        /// <summary>Every press sends the message with this same record, made once when the control is bound.</summary>
        public static void SetArgMessage<T>(this UiEvent pressed, MainController controller, ArgEvent<T> id, T? argument)
            where T : EventData
        {
            ArgumentNullException.ThrowIfNull(pressed);
            ArgumentNullException.ThrowIfNull(controller);
            ArgumentNullException.ThrowIfNull(id);
            pressed.RemoveAllListeners();
            pressed.AddListener(() => controller.SendArg(id, argument));
        }

        public static void SetAction(this UiEvent pressed, Action action)
        {
            ArgumentNullException.ThrowIfNull(pressed);
            ArgumentNullException.ThrowIfNull(action);
            pressed.RemoveAllListeners();
            pressed.AddListener(action);
        }
    }
}

/// <summary>A scene component kept for old scene content; sending does nothing.</summary>
public sealed class SimpleMessageSender : Engine.Scenes.Behaviour
{
    public void Send()
    {
    }
}
