using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Raylib's default interface drawing with one change: alpha ramps from zero at a clip rectangle's
/// edge to full over the softness width, so a soft mask fades its contents instead of cutting them.
/// Without a compiled shader the clip stays a hard scissor.
/// </summary>
internal sealed class SoftClipShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 clipEdges;
        uniform vec2 clipSoftness;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 p = gl_FragCoord.xy;
            vec2 inside = min(p - clipEdges.xy, clipEdges.zw - p);
            vec2 ramp = clamp(inside / max(clipSoftness, vec2(0.0001)), 0.0, 1.0);
            finalColor = vec4(color.rgb, color.a * ramp.x * ramp.y);
        }
        """;

    private readonly int _edges;
    private readonly int _softness;

    public SoftClipShader()
    {
        Shader = RL.LoadShaderFromMemory(null, Fragment);
        IsValid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && RL.IsShaderValid(Shader);
        if (!IsValid)
        {
            Log.Warning("The soft mask shader did not compile; soft masks draw with hard edges.");
            return;
        }

        _edges = RL.GetShaderLocation(Shader, "clipEdges");
        _softness = RL.GetShaderLocation(Shader, "clipSoftness");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>Sets the clip (screen pixels, y down) and softness for what the batch draws next.</summary>
    public void Set(Rect clip, Vector2 softness)
    {
        // fragment positions are framebuffer pixels from the bottom, which may be more than window units
        var scaleX = (float)RL.GetRenderWidth() / Math.Max(1, RL.GetScreenWidth());
        var scaleY = (float)RL.GetRenderHeight() / Math.Max(1, RL.GetScreenHeight());
        var height = RL.GetRenderHeight();
        var edges = new Vector4(clip.X * scaleX, height - (clip.YMax * scaleY), clip.XMax * scaleX, height - (clip.Y * scaleY));
        RL.SetShaderValue(Shader, _edges, edges, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(Shader, _softness, new Vector2(softness.X * scaleX, softness.Y * scaleY), ShaderUniformDataType.Vec2);
    }

    public void Dispose()
    {
        if (IsValid)
        {
            RL.UnloadShader(Shader);
        }
    }
}
