/*
 * Lets tweens read and write a graphic's whole colour, alpha included, through one shared instance
 * without state.
 */
namespace Engine;

internal sealed class GraphicColorProperty : TweenProperty<Graphic, Color>
{
    public static readonly GraphicColorProperty Instance = new();

    public override Color Read(Graphic target) => target.Color;

    public override void Write(Graphic target, Color value) => target.Color = value;
}
