namespace Library;

public sealed partial class AnimationEventUtils
{
    /// <summary>One record of a payload event: its own data, whether to use it, and the list raised with the chosen payload.</summary>
    [Serializable]
    public class EventTuple<T>
    {
        public bool UseDifferentData;
        public T? Data;

        private EventList<T?> _event = new();

        public EventList<T?> Event => _event;
    }

    [Serializable]
    public sealed class IntEventTuple : EventTuple<int>;

    [Serializable]
    public sealed class FloatEventTuple : EventTuple<float>;

    [Serializable]
    public sealed class StringEventTuple : EventTuple<string>;

    [Serializable]
    public sealed class ObjectEventTuple : EventTuple<EngineObject>;
}
