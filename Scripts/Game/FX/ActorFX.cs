namespace Scripts;

/// <summary>The look of a unit or building figure (stand-in until the world presentation's lands).</summary>
public class ActorFX : Behaviour
{
    public bool IsHighlighted { get; set; }

    public Color HighlightColor { get; set; } = Color.White;

    public Color OpaqueColor { get; set; } = Color.White;

    public float OpaqueColorIntensity { get; set; } = 1f;

    public float TransparentAlpha { get; set; } = 1f;

    public float Altitude { get; set; }

    public void SetTeam(BattleTeamType team)
    {
    }
}
