namespace Engine;

/// <summary>How ambient light is given: one colour, or sky, horizon and ground colours blended by surface direction.</summary>
public enum AmbientMode
{
    Flat,
    Trilight,
}
