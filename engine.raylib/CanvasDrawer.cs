/*
 * Draw rebuilds the draw list, then walks its commands in order, opening and closing scissor and
 * shader modes as the clip changes, and sends each command to the triangle or the glyph path.
 * Glyph atlases are made on first use and kept by face and pixel size until Dispose, while
 * textures come from a cache that is told when the frame ends. Both paths read slices of the same
 * list, so they depend on the Build at the start of Draw.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the interface canvases above the world from the engine's draw list: triangles through
/// Raylib's batch (textures loaded from the content folder or uploaded from pixels), glyphs from
/// atlases rasterised from the same font files the engine measured, one per face and pixel size,
/// placed at the positions the engine laid out. Clips become scissor rectangles; a soft clip also
/// fades its edges through <see cref="SoftClipShader"/>.
/// </summary>
internal sealed class CanvasDrawer : IDisposable
{
    /// <summary>
    /// Kept in ascending order, which the binary search in DrawGlyphs relies on.
    /// </summary>
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly UiDrawList _list = new();
    private readonly Dictionary<(FontFace Face, int Size), Raylib_cs.Font> _fonts = [];
    private readonly GpuTextureCache _textures = new();
    private readonly SoftClipShader _softClip = new();

    public UiDrawList List => _list;

    public void Draw()
    {
        _list.Build();
        if (_list.CommandCount == 0)
        {
            return;
        }

        // Raylib queues geometry and applies render state when the queue is flushed, so what is
        // already waiting must be drawn before culling and depth testing are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var clipped = false;
        var soft = false;
        var clip = default(Rect);
        var softness = default(Vector2);
        foreach (var command in _list.Commands)
        {
            if (command.Count == 0)
            {
                continue;
            }

            // Modes switch just when the clip really differs, since each switch breaks the batch.
            // Clip and softness are ignored while both the command and the current state are
            // unclipped.
            if (command.Clipped != clipped || (command.Clipped && (command.Clip != clip || command.ClipSoftness != softness)))
            {
                if (clipped)
                {
                    RL.EndScissorMode();
                }

                if (soft)
                {
                    RL.EndShaderMode();
                }

                clipped = command.Clipped;
                clip = command.Clip;
                softness = command.ClipSoftness;
                // Without a valid shader, or with zero softness on both axes, the clip is a plain
                // scissor with hard edges.
                soft = clipped && _softClip.IsValid && (softness.X > 0f || softness.Y > 0f);
                if (clipped)
                {
                    RL.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }

                if (soft)
                {
                    _softClip.Set(clip, softness);
                    RL.BeginShaderMode(_softClip.Shader);
                }
            }

            // A glyph command without a font draws nothing.
            if (command.Kind == UiDrawKind.Triangles)
            {
                DrawTriangles(command);
            }
            else if (command.Font is { } font)
            {
                DrawGlyphs(command, font);
            }
        }

        // The last command may have left its scissor or shader open, which would otherwise carry
        // over into later drawing.
        if (clipped)
        {
            RL.EndScissorMode();
        }

        if (soft)
        {
            RL.EndShaderMode();
        }

        // Flushes the canvas geometry while culling is still off; enabling culling first would
        // apply it to these triangles too.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _textures.EndFrame();
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values)
        {
            RL.UnloadFont(font);
        }

        _textures.Dispose();
        _softClip.Dispose();
        _fonts.Clear();
    }

    // as Raylib's own shapes do: each triangle is a quad whose last corner repeats, so the batch
    // stays in quad mode and keeps its texture (a change of primitive kind would reset it)
    private void DrawTriangles(in UiDrawCommand command)
    {
        // Untextured triangles use Raylib's default white texture, so their vertex colours come
        // through unchanged.
        var textureId = command.Texture is { } texture ? _textures.Get(texture) : Rlgl.GetTextureIdDefault();
        var vertices = _list.Vertices;
        var indices = _list.Indices.Slice(command.Start, command.Count);
        const int TrianglesPerChunk = 1024;
        for (var chunk = 0; chunk < indices.Length; chunk += TrianglesPerChunk * 3)
        {
            var end = Math.Min(indices.Length, chunk + (TrianglesPerChunk * 3));
            // The limit counts vertices, four per triangle: a full chunk asks for 4,096. Making
            // room before Begin keeps the batch from having to flush midway through the chunk.
            Rlgl.CheckRenderBatchLimit((end - chunk) / 3 * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(DrawMode.Quads);
            // The i + 2 test leaves out an incomplete triangle at the end.
            for (var i = chunk; i + 2 < end; i += 3)
            {
                Emit(vertices[indices[i]]);
                Emit(vertices[indices[i + 1]]);
                Emit(vertices[indices[i + 2]]);
                Emit(vertices[indices[i + 2]]);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Emit(in UiVertex vertex)
    {
        var color = vertex.Color;
        Rlgl.Color4ub(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));
        // V is flipped, so 0.25 becomes 0.75.
        Rlgl.TexCoord2f(vertex.Uv.X, 1f - vertex.Uv.Y);
        Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
    }

    private void DrawGlyphs(in UiDrawCommand command, Engine.Font font)
    {
        var glyphs = _list.Glyphs.Slice(command.Start, command.Count);
        foreach (var glyph in glyphs)
        {
            if (glyph.PixelSize < 1f || glyph.Color.A <= 0f)
            {
                continue;
            }

            var face = font.FaceAt(glyph.FaceIndex);
            // Raylib sizes a font by ascent-to-descent height; the engine by the em
            var rasterSize = glyph.PixelSize * (face.Ascender - face.Descender) / face.UnitsPerEm;
            // With an em of 20 pixels, ascender 1900, descender -500 and 2048 units per em, the
            // raster size is 20 * 2400 / 2048 = 23.4, so the 23 pixel atlas is used.
            var size = Math.Max(1, (int)MathF.Round(rasterSize));
            var atlas = FontOf(face, size);
            // Raylib places a glyph by the top of its line, so the ascent is taken off the
            // baseline. Whole pixels keep the glyph aligned with its atlas texels.
            var top = new Vector2(MathF.Round(glyph.Baseline.X), MathF.Round(glyph.Baseline.Y - (face.Ascender * face.Scale(glyph.PixelSize))));
            // A codepoint that was not rasterised into the atlas is drawn as a question mark.
            var codepoint = Array.BinarySearch(Codepoints, glyph.Codepoint) >= 0 ? glyph.Codepoint : '?';
            var color = glyph.Color;
            RL.DrawTextCodepoint(atlas, codepoint, top, size, new Raylib_cs.Color(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A)));
        }
    }

    private Raylib_cs.Font FontOf(FontFace face, int size)
    {
        if (_fonts.TryGetValue((face, size), out var font))
        {
            return font;
        }

        // A face without a file path falls back to Raylib's built-in font, cached under the same
        // key.
        font = face.Path is { } path ? RL.LoadFontEx(path, size, Codepoints, Codepoints.Length) : RL.GetFontDefault();
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(face, size)] = font;
        return font;
    }

    /// <summary>
    /// Rounds before clamping: 0.5 gives 128, and 1.2 gives 306, which is held at 255.
    /// </summary>
    private static byte Byte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static int[] BuildCodepoints()
    {
        // The set sorts and drops duplicates: the multiplication sign is in both the second range
        // and the string below, yet appears once.
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++)
        {
            set.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            set.Add(c);
        }

        foreach (var c in "\u2026\u25BA\u25C4\u25B2\u25BC\u2022\u2605\u2606\u2713\u2714\u2717\u00D7\u2014\u2013\u2018\u2019\u201C\u201D\u20AC\u2665\u2190\u2191\u2192\u2193\u221E\u2212")
        {
            set.Add(c);
        }

        return [.. set];
    }
}
