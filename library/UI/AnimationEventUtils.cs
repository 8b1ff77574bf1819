/*
 * Raises configured event lists by index, either plain ones or ones carrying an int, float, string
 * or object payload. The payload methods pass their array, global value and flag to Raise, which
 * checks the index, chooses the payload and invokes the record's list. The methods that invoke a
 * whole array go through the same single-index methods in ascending order, so both routes follow
 * the same rules.
 */
namespace Library;

/// <summary>
/// Relays animation events (called by name at keyed times of a clip) to event lists, with or without
/// a payload. A payload record passes its own data when it asks to and there are two or more
/// records; otherwise the global value. An index outside its array is logged and nothing is raised.
/// </summary>
public sealed partial class AnimationEventUtils : Behaviour
{
    private EventList[] _events = [];
    /// <summary>
    /// Consulted only when there are two or more records and the chosen one does not ask for its
    /// own data: true sends the global value, false the record's data.
    /// </summary>
    private bool _useGlobalIntData = true;
    private int _globalIntData;
    private IntEventTuple[] _intEvents = [];
    private bool _useGlobalFloatData = true;
    private float _globalFloatData = 0f;
    private FloatEventTuple[] _floatEvents = [];
    private bool _useGlobalStringData = true;
    private string? _globalStringData = null;
    private StringEventTuple[] _stringEvents = [];
    private bool _useGlobalObjectData = true;
    private EngineObject? _globalObjectData = null;
    private ObjectEventTuple[] _objectEvents = [];

    public EventList[] Events
    {
        get => _events;
        set => _events = value;
    }

    public IntEventTuple[] IntEvents
    {
        get => _intEvents;
        set => _intEvents = value;
    }

    public int GlobalIntData
    {
        get => _globalIntData;
        set => _globalIntData = value;
    }

    public bool UseGlobalIntData
    {
        get => _useGlobalIntData;
        set => _useGlobalIntData = value;
    }

    public FloatEventTuple[] FloatEvents
    {
        get => _floatEvents;
        set => _floatEvents = value;
    }

    public StringEventTuple[] StringEvents
    {
        get => _stringEvents;
        set => _stringEvents = value;
    }

    public ObjectEventTuple[] ObjectEvents
    {
        get => _objectEvents;
        set => _objectEvents = value;
    }

    public void InvokeAllEvents()
    {
        for (var i = 0; i < _events.Length; i++)
        {
            InvokeEventAt(i);
        }
    }

    public void InvokeEventAt(int index)
    {
        if (Check(index, _events.Length, nameof(InvokeEventAt)))
        {
            _events[index].Invoke();
        }
    }

    /// <summary>
    /// The length is read once, before the first handler runs; the array itself is read afresh for
    /// each index.
    /// </summary>
    public void InvokeAllIntEvents() => All(_intEvents.Length, InvokeIntEventAt);

    public void InvokeIntEventAt(int index) => Raise(_intEvents, index, _useGlobalIntData, _globalIntData, nameof(InvokeIntEventAt));

    public void InvokeAllFloatEvents() => All(_floatEvents.Length, InvokeFloatEventAt);

    public void InvokeFloatEventAt(int index) => Raise(_floatEvents, index, _useGlobalFloatData, _globalFloatData, nameof(InvokeFloatEventAt));

    public void InvokeAllStringEvents() => All(_stringEvents.Length, InvokeStringEventAt);

    public void InvokeStringEventAt(int index) => Raise(_stringEvents, index, _useGlobalStringData, _globalStringData, nameof(InvokeStringEventAt));

    public void InvokeAllObjectEvents() => All(_objectEvents.Length, InvokeObjectEventAt);

    public void InvokeObjectEventAt(int index) => Raise(_objectEvents, index, _useGlobalObjectData, _globalObjectData, nameof(InvokeObjectEventAt));

    private static void All(int count, Action<int> invoke)
    {
        for (var i = 0; i < count; i++)
        {
            invoke(i);
        }
    }

    private void Raise<T>(EventTuple<T>[] records, int index, bool useGlobal, T? global, string operation)
    {
        if (!Check(index, records.Length, operation))
        {
            return;
        }

        var record = records[index];
        T? payload;
        // A lone record gets the global value even if its UseDifferentData is set or the global
        // flag is off.
        if (records.Length < 2)
        {
            payload = global;
        }
        else if (record.UseDifferentData)
        {
            payload = record.Data;
        }
        else
        {
            // With global 7, the flag on and two records holding 3 and 5, of which only the second
            // sets UseDifferentData, index 0 sends 7 and index 1 sends 5; with the flag off, index
            // 0 sends 3.
            payload = useGlobal ? global : record.Data;
        }

        record.Event.Invoke(payload);
    }

    private bool Check(int index, int length, string operation)
    {
        // The unsigned cast lets one comparison reject both ends: -1 becomes 4294967295, which is
        // beyond any length. An empty array rejects every index.
        if ((uint)index < (uint)length)
        {
            return true;
        }

        Log.Error(operation + "(" + index + ") on '" + Name + "': the index is outside the " + length + " events.", this);
        return false;
    }
}
