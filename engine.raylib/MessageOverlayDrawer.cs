using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the <see cref="MessageOverlay"/>'s current message over the scene with Raylib's default
/// font: the scene dimmed, a centred panel with the wrapped title and text, and the button, lit
/// while the pointer is over it. It tells the overlay where the button is, so a click on it closes
/// the message. The layout is made again only when the message or the window size changes.
/// </summary>
internal sealed class MessageOverlayDrawer
{
    private static readonly Raylib_cs.Color Dim = new(0, 0, 0, 140);
    private static readonly Raylib_cs.Color PanelFill = new(250, 246, 236, 255);
    private static readonly Raylib_cs.Color PanelEdge = new(92, 74, 52, 255);
    private static readonly Raylib_cs.Color TitleInk = new(52, 40, 28, 255);
    private static readonly Raylib_cs.Color TextInk = new(70, 62, 54, 255);
    private static readonly Raylib_cs.Color ButtonFill = new(46, 107, 235, 255);
    private static readonly Raylib_cs.Color ButtonHover = new(78, 134, 247, 255);
    private static readonly Raylib_cs.Color ButtonInk = new(255, 255, 255, 255);
    private static readonly Func<string, int, float> Measure = static (text, size) => RL.MeasureText(text, size);

    private MessageOverlayLayout? _layout;
    private int _version = -1;
    private int _width;
    private int _height;

    public void Draw(int screenWidth, int screenHeight)
    {
        var message = MessageOverlay.Current;
        if (message is null)
        {
            _layout = null;
            MessageOverlay.ButtonRect = default;
            return;
        }

        if (_layout is null || _version != MessageOverlay.Version || _width != screenWidth || _height != screenHeight)
        {
            _layout = MessageOverlayLayout.Compute(message, screenWidth, screenHeight, Measure);
            _version = MessageOverlay.Version;
            _width = screenWidth;
            _height = screenHeight;
        }

        var layout = _layout;
        MessageOverlay.ButtonRect = layout.Button;
        RL.DrawRectangle(0, 0, screenWidth, screenHeight, Dim);
        var panel = ToRaylib(layout.Panel);
        RL.DrawRectangleRounded(panel, 0.06f, 8, PanelFill);
        RL.DrawRectangleRoundedLinesEx(panel, 0.06f, 8, 2f, PanelEdge);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            DrawLine(line, i < layout.TitleLineCount ? TitleInk : TextInk);
        }

        var hover = layout.Button.Contains(RL.GetMousePosition());
        RL.DrawRectangleRounded(ToRaylib(layout.Button), 0.3f, 8, hover ? ButtonHover : ButtonFill);
        DrawLine(layout.ButtonLabel, ButtonInk);
    }

    private static void DrawLine(OverlayTextLine line, Raylib_cs.Color ink) =>
        RL.DrawText(line.Text, (int)MathF.Round(line.Position.X), (int)MathF.Round(line.Position.Y), line.FontSize, ink);

    private static Rectangle ToRaylib(Rect rect) => new(new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));
}
