/*
 * Flattens the graphics collected from the canvases into arrays that a backend draws in command
 * order. Build resets the counts, collects the visible graphics and appends each one's mesh
 * triangles, then a label's glyphs, then its inline sprites. Every append first asks Command for
 * an entry, which extends the last command or opens a new one, so only neighbours merge and the
 * draw order holds. The counts, not the array lengths, mark what is valid.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Everything the canvases show this frame, in screen pixels (y down), ready for a backend: a list
/// of commands over shared vertex, index and glyph arrays. Rebuilt by <see cref="Build"/>; the
/// arrays are kept between frames, so an unchanged frame allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<VisibleGraphic> _visible = [];
    /// <summary>
    /// These lengths are only starting capacities; Ensure grows an array before it is written past
    /// its end.
    /// </summary>
    private UiVertex[] _vertices = new UiVertex[1024];
    private int[] _indices = new int[2048];
    private UiGlyph[] _glyphs = new UiGlyph[1024];
    private UiDrawCommand[] _commands = new UiDrawCommand[128];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int GlyphCount { get; private set; }

    public int CommandCount { get; private set; }

    /// <summary>
    /// A span covers the array as it is when read. A later Build may overwrite that array or
    /// replace it with a larger one, so read the spans again after each Build.
    /// </summary>
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    public ReadOnlySpan<UiGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, CommandCount);

    /// <summary>The graphics drawn, in order (also what pointers can hit).</summary>
    public IReadOnlyList<VisibleGraphic> Visible => _visible;

    public void Build()
    {
        // Only the counts go back to zero; old entries stay in the arrays until they are
        // overwritten.
        VertexCount = 0;
        IndexCount = 0;
        GlyphCount = 0;
        CommandCount = 0;
        CanvasTraversal.Collect(_visible);
        foreach (var visible in _visible)
        {
            var alpha = visible.GroupAlpha;
            // A fully faded group costs no mesh or layout work here, yet its graphics stay in
            // Visible.
            if (alpha <= 0f)
            {
                continue;
            }

            var graphic = visible.Graphic;
            var mesh = graphic.GetMesh();
            var matrix = graphic.Transform.LocalToWorldMatrix;
            if (mesh.Indices.Count > 0)
            {
                AddTriangles(mesh, matrix, visible, alpha);
            }

            if (graphic is Label label)
            {
                AddGlyphs(label, matrix, visible, alpha);
            }
        }
    }

    private void AddTriangles(UiMesh mesh, Matrix4x4 matrix, in VisibleGraphic visible, float alpha)
    {
        // Must come before any index is appended, because IndexCount is passed as the start of a
        // new command.
        var command = Command(UiDrawKind.Triangles, visible.Graphic.MainTexture, null, visible, IndexCount);
        var baseVertex = VertexCount;
        var tint = visible.Graphic.Tint;
        Ensure(ref _vertices, VertexCount + mesh.Vertices.Count);
        Ensure(ref _indices, IndexCount + mesh.Indices.Count);
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Count; i++)
        {
            // The vertex is a struct copy, so the mesh keeps its local positions and can be
            // transformed afresh next frame.
            var vertex = vertices[i];
            var world = Vector3.Transform(new Vector3(vertex.Position, 0f), matrix);
            vertex.Position = CanvasTraversal.WorldToScreen(world, visible.Canvas);
            vertex.Color *= tint;
            vertex.Color.A *= alpha;
            _vertices[VertexCount++] = vertex;
        }

        var indices = mesh.Indices;
        for (var i = 0; i < indices.Count; i++)
        {
            // Mesh indices count from the mesh's own first vertex. With 8 vertices already in the
            // list, 0, 1, 2 become 8, 9, 10.
            _indices[IndexCount++] = baseVertex + indices[i];
        }

        // Measured from Start instead of added up, so it holds for new and joined commands alike:
        // 6 indices joined by 6 more give 12.
        _commands[command].Count = IndexCount - _commands[command].Start;
    }

    private void AddGlyphs(Label label, Matrix4x4 matrix, in VisibleGraphic visible, float alpha)
    {
        var layout = label.Layout;
        var glyphs = layout.Glyphs;
        if (glyphs.Count == 0)
        {
            return;
        }

        var rect = label.RectTransform.Rect;
        var scale = CanvasTraversal.ScreenScale(label.RectTransform, visible.Canvas);
        var command = Command(UiDrawKind.Glyphs, null, label.Font, visible, GlyphCount);
        Ensure(ref _glyphs, GlyphCount + glyphs.Count);
        // Sprites count towards this limit too, since it cuts the layout's glyph list by position.
        // If no character is left to draw, a new command keeps a Count of 0.
        var shown = Math.Min(glyphs.Count, label.MaxVisibleCharacters);
        for (var i = 0; i < shown; i++)
        {
            var glyph = glyphs[i];
            if (glyph.IsSprite())
            {
                continue;
            }

            // Baseline is measured down from the top of the rectangle while local y points up:
            // YMax 50 and Baseline 20 give y 30.
            var local = new Vector3(rect.X + glyph.X, rect.YMax - glyph.Baseline, 0f);
            var color = label.GlyphColor(glyph, rect.Height) * label.Tint;
            color.A *= alpha;
            _glyphs[GlyphCount++] = new UiGlyph
            {
                Baseline = CanvasTraversal.WorldToScreen(Vector3.Transform(local, matrix), visible.Canvas),
                Codepoint = glyph.Codepoint,
                FaceIndex = glyph.FaceIndex,
                PixelSize = glyph.Size * scale,
                Color = color,
            };
        }

        _commands[command].Count = GlyphCount - _commands[command].Start;
        // Sprites are triangles, so they wait for a second pass; drawing them in between would
        // split the glyph run into several commands.
        AddInlineSprites(label, matrix, visible, alpha, rect, shown);
    }

    private void AddInlineSprites(Label label, Matrix4x4 matrix, in VisibleGraphic visible, float alpha, Rect rect, int shown)
    {
        var glyphs = label.Layout.Glyphs;
        var sprites = label.InlineSprites;
        for (var i = 0; i < shown; i++)
        {
            var glyph = glyphs[i];
            if (!glyph.IsSprite())
            {
                continue;
            }

            // Without a sprite list, or with an index past its end, the quad is still drawn, only
            // without a texture.
            var sprite = sprites is not null && glyph.SpriteIndex < sprites.Count ? sprites[glyph.SpriteIndex] : null;
            var face = label.Font.FaceAt(glyph.FaceIndex);
            // The square's top sits one scaled ascender above the baseline. With YMax 100,
            // Baseline 30, ascender 16 and Size 20, it spans y 66 to 86.
            var top = rect.YMax - glyph.Baseline + (face.Ascender * face.Scale(glyph.Size));
            var min = new Vector2(rect.X + glyph.X, top - glyph.Size);
            var command = Command(UiDrawKind.Triangles, sprite?.Texture, null, visible, IndexCount);
            Ensure(ref _vertices, VertexCount + 4);
            Ensure(ref _indices, IndexCount + 6);
            var uv = Image.UvRect(sprite);
            var color = glyph.Color * label.Color;
            color.A *= alpha;
            var start = VertexCount;
            // Corners run bottom-left, top-left, top-right, bottom-right; the texture coordinates
            // below must keep the same order.
            Span<Vector2> corners = [min, new Vector2(min.X, min.Y + glyph.Size), min + new Vector2(glyph.Size, glyph.Size), new Vector2(min.X + glyph.Size, min.Y)];
            Span<Vector2> uvs = [uv.Position, new Vector2(uv.X, uv.YMax), uv.Position + uv.Size, new Vector2(uv.XMax, uv.Y)];
            for (var c = 0; c < 4; c++)
            {
                var world = Vector3.Transform(new Vector3(corners[c], 0f), matrix);
                _vertices[VertexCount++] = new UiVertex(CanvasTraversal.WorldToScreen(world, visible.Canvas), color, uvs[c]);
            }

            // Two triangles share the diagonal from start to start + 2.
            _indices[IndexCount++] = start;
            _indices[IndexCount++] = start + 1;
            _indices[IndexCount++] = start + 2;
            _indices[IndexCount++] = start + 2;
            _indices[IndexCount++] = start + 3;
            _indices[IndexCount++] = start;
            _commands[command].Count = IndexCount - _commands[command].Start;
        }
    }

    // joins the previous command when nothing differs, so a run of plain images is one draw
    private int Command(UiDrawKind kind, Texture? texture, Font? font, in VisibleGraphic visible, int start)
    {
        if (CommandCount > 0)
        {
            ref var last = ref _commands[CommandCount - 1];
            // Clip and softness are compared only for clipped graphics, so unclipped ones join
            // whatever their Clip holds. Joining is sound because the last command's range ends
            // exactly where the new data begins.
            if (last.Kind == kind && ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Font, font)
                && last.Clipped == visible.Clipped
                && (!visible.Clipped || (last.Clip == visible.Clip && last.ClipSoftness == visible.ClipSoftness)))
            {
                return CommandCount - 1;
            }
        }

        Ensure(ref _commands, CommandCount + 1);
        _commands[CommandCount] = new UiDrawCommand
        {
            Kind = kind,
            Texture = texture,
            Font = font,
            Start = start,
            Count = 0,
            Clipped = visible.Clipped,
            Clip = visible.Clip,
            ClipSoftness = visible.Clipped ? visible.ClipSoftness : default,
        };
        // Callers get an index, not a reference, because a later Ensure may replace the array.
        // They must set Count after appending.
        return CommandCount++;
    }

    /// <summary>
    /// Grows to at least double, keeping the contents: from 1024, a need of 1500 gives 2048 and a
    /// need of 5000 gives 5000.
    /// </summary>
    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
