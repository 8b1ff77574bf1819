using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws a camera's sprites and particles as textured quads after its blended meshes: depth
/// tested against the scene but not written, both faces, in the order the draw list gives.
/// </summary>
internal sealed class QuadDrawer : IDisposable
{
    private readonly BlendedDrawList _list = new();
    private readonly GpuTextureCache _textures = new();

    public void Draw(Engine.Camera camera)
    {
        _list.Build(camera);
        if (_list.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var additive = false;
        Rlgl.SetBlendMode(BlendMode.Alpha);
        for (var i = 0; i < _list.Count; i++)
        {
            ref readonly var quad = ref _list[i];
            if (quad.Additive != additive)
            {
                Rlgl.DrawRenderBatchActive();
                additive = quad.Additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(_textures.Get(quad.Texture));
            Rlgl.Begin(DrawMode.Quads);
            var c = quad.Color;
            Rlgl.Color4ub(RaylibSpace.ToByte(c.R), RaylibSpace.ToByte(c.G), RaylibSpace.ToByte(c.B), RaylibSpace.ToByte(c.A));

            // image rows run from the top, so texture v is flipped
            Vertex(quad.BottomLeft, quad.Uv.X, 1f - quad.Uv.Y);
            Vertex(quad.BottomRight, quad.Uv.Z, 1f - quad.Uv.Y);
            Vertex(quad.TopRight, quad.Uv.Z, 1f - quad.Uv.W);
            Vertex(quad.TopLeft, quad.Uv.X, 1f - quad.Uv.W);
            Rlgl.End();
        }

        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void EndFrame() => _textures.EndFrame();

    public void Dispose() => _textures.Dispose();

    private static void Vertex(System.Numerics.Vector3 world, float u, float v)
    {
        var p = RaylibSpace.ToRaylib(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
