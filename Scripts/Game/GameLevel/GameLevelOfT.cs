namespace Scripts;

/// <summary>A level kind: the current level typed as <typeparamref name="TLevel"/>.</summary>
public abstract class GameLevel<TLevel> : GameLevel
    where TLevel : GameLevel<TLevel>
{
    private static TLevel? _current;

    /// <summary>The current level as a <typeparamref name="TLevel"/>; a current level of another kind is an invalid-cast error.</summary>
    public static new TLevel? Current
    {
        get
        {
            if (!HasCurrent)
            {
                SetCurrent((TLevel?)GameLevel.Current);
            }

            return _current;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (GameLevel.Current == this)
        {
            SetCurrent((TLevel)this);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_current == this)
        {
            SetCurrent(null);
        }
    }

    private static void SetCurrent(TLevel? level)
    {
        _current = level;
        HasCurrent = level is not null;
    }
}
