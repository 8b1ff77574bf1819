namespace Library;

/// <summary>
/// Animates one property of its object over a repeating window of <see cref="Duration"/> seconds
/// without a tween: the clock becomes a normalised time (looped, ping-ponged, with a sleep between
/// cycles and a relative, absolute or random phase), handed to <see cref="OnUpdate(float)"/>. It can
/// switch itself on and off with the interface canvas above it.
/// </summary>
public abstract partial class BaseOverTime : Behaviour
{
    public float Duration = 5f;
    public bool Loop = true;
    public bool PingPong;
    public StartTimeMode StartTime = StartTimeMode.Relative;
    public float StartTimeOffset = -1f;
    public float SleepDuration = -1f;
    public bool UnscaledTime = true;

    [NonSerialized] private ICanvas? _canvas;
    [NonSerialized] private float _startTime;
    [NonSerialized] private Action<ICanvas>? _shown;
    [NonSerialized] private Action<ICanvas>? _hidden;

    /// <summary>The clock the cycles run on.</summary>
    public float SelectedTime => UnscaledTime ? Time.UnscaledTime : Time.ElapsedTime;

    protected virtual bool AutoEnableOnCanvasShownInternal => false;

    protected virtual bool AutoDisableOnCanvasHiddenInternal => false;

    /// <summary>Writes the value for normalised time <paramref name="normalizedTime"/> (negative before a start offset has passed).</summary>
    protected abstract void OnUpdate(float normalizedTime);

    /// <summary>Passes the normalised time of now to <see cref="OnUpdate(float)"/>.</summary>
    public void Apply()
    {
        var t = (SelectedTime - _startTime) / Duration;
        if (PingPong)
        {
            var r = (2f * t) % 2f;
            if (r < 0f)
            {
                r += 2f;
            }

            t = 1f - MathF.Abs(r - 1f);
        }

        OnUpdate(t);
    }

    public void CanvasShown(ICanvas sender) => Enabled = true;

    public void CanvasHidden(ICanvas sender) => Enabled = false;

    protected override void OnCreate()
    {
        if (!AutoEnableOnCanvasShownInternal && !AutoDisableOnCanvasHiddenInternal)
        {
            return;
        }

        _canvas = SceneObject.GetComponentInParent<ICanvas>(includeInactive: true);
        if (_canvas is null)
        {
            return;
        }

        if (AutoEnableOnCanvasShownInternal)
        {
            _shown = CanvasShown;
            _canvas.Shown += _shown;
            if (_canvas.IsShown)
            {
                Enabled = true;
            }
        }

        if (AutoDisableOnCanvasHiddenInternal)
        {
            _hidden = CanvasHidden;
            _canvas.Hidden += _hidden;
            if (!_canvas.IsShown)
            {
                Enabled = false;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_canvas is null)
        {
            return;
        }

        if (_shown is not null)
        {
            _canvas.Shown -= _shown;
        }

        if (_hidden is not null)
        {
            _canvas.Hidden -= _hidden;
        }
    }

    protected override void OnEnable()
    {
        var now = SelectedTime;
        if (StartTime == StartTimeMode.Randomized)
        {
            _startTime = now - (GlobalRandom.Value * Duration);
        }
        else
        {
            var origin = StartTime == StartTimeMode.Absolute ? 0f : now;
            _startTime = StartTimeOffset > 0f ? origin + StartTimeOffset : origin;
        }

        Apply();
    }

    protected override void OnUpdate()
    {
        var elapsed = SelectedTime - _startTime;
        if (elapsed <= Duration)
        {
            Apply();
            return;
        }

        if (!Loop)
        {
            Enabled = false;
            return;
        }

        var period = SleepDuration > 0f ? Duration + SleepDuration : Duration;
        if (elapsed <= period)
        {
            return; // asleep: the last value stays
        }

        _startTime += period * MathF.Floor(elapsed / period);
        Apply();
    }
}
