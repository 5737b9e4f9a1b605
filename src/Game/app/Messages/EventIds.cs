namespace App.Events
{
    /// <summary>An untyped message id; ids are told apart by identity, never by their name.</summary>
    public class EventName
    {
        private readonly string name;

        public EventName(string name)
        {
            this.name = name ?? string.Empty;
        }

        public string Name => name;

        public override string ToString() => name;
    }

    /// <summary>Kept for old scene content; nothing derives from it.</summary>
    public abstract class MessageBase
    {
        public abstract EventName EventName { get; }
    }
}

namespace App.Events.Arguments.Events
{
    using App.Events.Arguments.Data;

    /// <summary>The key of typed listeners.</summary>
    public abstract class BaseEvent
    {
    }

    /// <summary>An id whose messages carry one argument record of type <typeparamref name="T"/>.</summary>
    public class ArgEvent<T> : BaseEvent
        where T : EventData
    {
    }

    /// <summary>An id for messages without argument; senders pass no record.</summary>
    public sealed class EmptyEvent : ArgEvent<EventData>
    {
    }
}

namespace App.Events.Arguments.Data
{
    /// <summary>Base of every legacy message argument.</summary>
    public class EventData
    {
    }

    public class IntEventData : EventData
    {
        public int Value { get; set; }
    }

    public class WarriorViewEventData : EventData
    {
        public System.Numerics.Vector3 Position { get; set; }

        public System.Numerics.Quaternion Rotation { get; set; }
    }
}
