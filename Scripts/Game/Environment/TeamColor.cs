namespace Scripts;

/// <summary>
/// The colour of one side. At creation it paints every <see cref="TeamColorPart"/> below its
/// object (inactive ones too), so one castle template serves both sides: the side's object
/// carries the colour and the template only marks which parts take it.
/// </summary>
public sealed class TeamColor : Behaviour
{
    private Color _color = Color.White;

    private readonly List<TeamColorPart> _parts = [];

    public Color Color
    {
        get => _color;
        set
        {
            _color = value;
            if (IsCreated)
            {
                Apply();
            }
        }
    }

    /// <summary>Paints the marked parts below this object again (after parts were added).</summary>
    public void Apply()
    {
        _parts.Clear();
        GetComponentsInChildren(true, _parts);
        foreach (var part in _parts)
        {
            part.Paint(_color);
        }

        _parts.Clear();
    }

    protected override void OnCreate() => Apply();
}
