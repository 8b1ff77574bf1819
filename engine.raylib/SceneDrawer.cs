using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws every active, enabled camera's view in ascending depth (ties in creation order): its
/// viewport is cleared as the camera asks, then the renderers of its layers are drawn, opaque
/// ones first and blended ones after, then its sprites and particles as quads. Nothing here
/// allocates per frame.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private readonly LitShader _shader;
    private readonly GpuMeshCache _meshes = new();
    private readonly QuadDrawer _quads = new();
    private Raylib_cs.Material _material;
    private Camera[] _sorted = new Camera[8];

    public SceneDrawer()
    {
        _shader = new LitShader();
        _material = RL.LoadMaterialDefault();
        if (_shader.IsLit)
        {
            _material.Shader = _shader.Shader;
        }
    }

    public bool IsLit => _shader.IsLit;

    /// <summary>Draws the scene into the current frame (between Raylib's begin and end of drawing).</summary>
    public void Draw(int surfaceWidth, int surfaceHeight)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var count = SortCameras();
        for (var i = 0; i < count; i++)
        {
            DrawCamera(_sorted[i], surfaceWidth, surfaceHeight);
            _sorted[i] = null!;
        }

        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, surfaceWidth, surfaceHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _meshes.EndFrame();
        _quads.EndFrame();
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _quads.Dispose();

        // the material's shader is ours or the default; unload only the maps array, not the shader twice
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        RL.UnloadMaterial(_material);
        _shader.Dispose();
    }

    private int SortCameras()
    {
        if (_sorted.Length < RenderWorld.Cameras.Length)
        {
            _sorted = new Camera[RenderWorld.Cameras.Length * 2];
        }

        return RenderWorld.GetCamerasInDrawOrder(_sorted);
    }

    private void DrawCamera(Camera camera, int surfaceWidth, int surfaceHeight)
    {
        // the engine's screen is in window units; the surface may have more pixels (high DPI)
        var scaleX = (float)surfaceWidth / Screen.Width;
        var scaleY = (float)surfaceHeight / Screen.Height;
        var rect = camera.PixelRect;
        var (x, y, width, height) = RaylibSpace.ToGlViewport(new Rect(rect.X * scaleX, rect.Y * scaleY, rect.Width * scaleX, rect.Height * scaleY), surfaceHeight);
        if (width <= 0 || height <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Clear(camera);

        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylibLayout(RaylibSpace.Projection(camera.ProjectionMatrix)));
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylibLayout(RaylibSpace.View(camera.WorldToCameraMatrix)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _shader.SetScene(RaylibSpace.ToRaylib(camera.Transform.Position));

        DrawRenderers(camera, blended: false);
        Rlgl.EnableColorBlend();
        DrawRenderers(camera, blended: true);
        Rlgl.DrawRenderBatchActive();
        _quads.Draw(camera);
    }

    private static void Clear(Camera camera)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                var c = camera.BackgroundColor;
                Rlgl.ClearColor(RaylibSpace.ToByte(c.R), RaylibSpace.ToByte(c.G), RaylibSpace.ToByte(c.B), RaylibSpace.ToByte(c.A));
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.DepthOnly:
                // a colour mask keeps the clear away from the colour buffer
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Nothing:
                break;
        }
    }

    private void DrawRenderers(Camera camera, bool blended)
    {
        foreach (var renderer in RenderWorld.MeshRenderers)
        {
            if (!renderer.IsVisible || !camera.Draws(renderer.Layer))
            {
                continue;
            }

            var material = renderer.SharedMaterial;
            if ((material?.IsBlended ?? false) != blended || renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var gpu = _meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var color = renderer.DrawColor;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(
                RaylibSpace.ToByte(color.R), RaylibSpace.ToByte(color.G), RaylibSpace.ToByte(color.B), RaylibSpace.ToByte(color.A));
            _shader.SetLit(material?.IsLit ?? true);
            var model = RaylibSpace.ToRaylibLayout(RaylibSpace.Model(renderer.Transform.LocalToWorldMatrix));
            RL.DrawMesh(gpu.Mesh, _material, model);
        }
    }
}
