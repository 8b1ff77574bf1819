/*
 * Polls Raylib once per frame and passes on screen size, pointer, button and key transitions,
 * scroll and typed text. Feed has to run before the frame's game code for that code to see the
 * current input.
 */
using System.Numerics;

namespace Engine.Raylib;

/// <summary>Reads Raylib's input state once per frame and feeds the engine's <see cref="Input"/> and <see cref="Screen"/>.</summary>
internal static class RaylibInputFeed
{
    public static void Feed()
    {
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Input.SetMousePosition(RL.GetMousePosition());
        for (var button = 0; button < MouseButton.Count; button++)
        {
            // The cast relies on the engine's button indices having the same numbers as Raylib's
            // enum.
            var native = (Raylib_cs.MouseButton)button;
            if (RL.IsMouseButtonPressed(native))
            {
                Input.PressMouseButton(button);
            }

            if (RL.IsMouseButtonReleased(native))
            {
                Input.ReleaseMouseButton(button);
            }
        }

        foreach (var (key, native) in RaylibKeys.Map)
        {
            if (RL.IsKeyPressed(native))
            {
                Input.PressKey(key);
            }

            if (RL.IsKeyReleased(native))
            {
                Input.ReleaseKey(key);
            }
        }

        var wheel = RL.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            Input.AddScroll(wheel);
        }

        // Each call takes one codepoint off Raylib's queue and 0 means empty, so the loop drains
        // everything typed since the last frame.
        for (var codepoint = RL.GetCharPressed(); codepoint > 0; codepoint = RL.GetCharPressed())
        {
            AddCodepoint(codepoint);
        }
    }

    private static void AddCodepoint(int codepoint)
    {
        // Surrogates and values beyond Unicode's range are dropped; the Rune constructor below
        // would throw on them.
        if (codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF))
        {
            return;
        }

        if (codepoint < 0x10000)
        {
            Input.AddCharacter((char)codepoint);
            return;
        }

        // Codepoints from 0x10000 up need two chars: 0x1F600 becomes 0xD83D then 0xDE00, added in
        // that order.
        var rune = new System.Text.Rune(codepoint);
        Span<char> pair = stackalloc char[2];
        rune.EncodeToUtf16(pair);
        Input.AddCharacter(pair[0]);
        Input.AddCharacter(pair[1]);
    }
}
