/*
 * Loads the scene shader once, looks up its uniform locations and then pushes values to it.
 * SetScene sends the per-view light, ambient and fog values, and SetLit toggles the lit amount
 * between draws, skipping the call when nothing changes. IsLit guards both, so with the fallback
 * shader they do nothing.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The scene shader and its uniform locations. When it does not compile, drawing goes on with
/// Raylib's default shader: flat colours, no light, no fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientEquator;
    private readonly int _ambientGround;
    private readonly int _viewPosition;
    private readonly int _fogColor;
    private readonly int _fogParams;
    private readonly int _litAmount;
    /// <summary>
    /// Last lit amount sent; -1 matches neither 0 nor 1, so the next SetLit is sure to send.
    /// </summary>
    private float _currentLit = -1f;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // Raylib can hand back its default shader when compilation fails, so a non-zero id alone
        // does not prove success.
        IsLit = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && RL.IsShaderValid(Shader);
        if (!IsLit)
        {
            Log.Warning("The scene shader did not compile; drawing unlit colours without fog.");
            return;
        }

        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambientSky = Location("ambientSky");
        _ambientEquator = Location("ambientEquator");
        _ambientGround = Location("ambientGround");
        _viewPosition = Location("viewPosition");
        _fogColor = Location("fogColor");
        _fogParams = Location("fogParams");
        _litAmount = Location("litAmount");
    }

    public Shader Shader { get; }

    /// <summary>False when the fallback (Raylib's default shader) is in use.</summary>
    public bool IsLit { get; }

    /// <summary>Sets what is constant over one camera's view: light, ambient, fog and the eye.</summary>
    public void SetScene(Vector3 eyeRaylib)
    {
        if (!IsLit)
        {
            return;
        }

        var light = DirectionalLight.Main;
        // Without a main light the direction is just a valid unit vector; the black light colour
        // below is what removes the diffuse term.
        var direction = light is null ? -Vector3.UnitY : Vector3.Normalize(RaylibSpace.ToRaylib(light.Direction));
        var lightColor = light is null ? Vector3.Zero : Rgb(light.Color) * light.Intensity;
        var sky = Rgb(RenderSettings.AmbientColor);
        var trilight = RenderSettings.AmbientMode == AmbientMode.Trilight;

        Set(_lightDirection, direction);
        Set(_lightColor, lightColor);
        Set(_ambientSky, sky);
        // Outside trilight mode all three ambient colours are equal, so the shader's blend by
        // normal gives the same flat colour for any surface direction.
        Set(_ambientEquator, trilight ? Rgb(RenderSettings.AmbientEquatorColor) : sky);
        Set(_ambientGround, trilight ? Rgb(RenderSettings.AmbientGroundColor) : sky);
        Set(_viewPosition, eyeRaylib);
        Set(_fogColor, Rgb(RenderSettings.FogColor));
        // Packed as start, end and an on/off factor. With start 10 and end 50, a fragment 30 away
        // gets (30 - 10) / 40 = 0.5 fog, multiplied by 0 when fog is off.
        Set(_fogParams, new Vector3(RenderSettings.FogStart, RenderSettings.FogEnd, RenderSettings.FogEnabled ? 1f : 0f));
        _currentLit = -1f;
    }

    /// <summary>Switches between lit and unlit shading for the next draws.</summary>
    public void SetLit(bool lit)
    {
        var amount = lit ? 1f : 0f;
        if (!IsLit || amount == _currentLit)
        {
            return;
        }

        _currentLit = amount;
        RL.SetShaderValue(Shader, _litAmount, amount, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // In the fallback case Shader may be Raylib's own default, which is not this object's to
        // unload.
        if (IsLit)
        {
            RL.UnloadShader(Shader);
        }
    }

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

    private int Location(string name) => RL.GetShaderLocation(Shader, name);

    private void Set(int location, Vector3 value)
    {
        // Raylib reports -1 for a uniform it cannot find, for instance one the GLSL compiler
        // dropped; such values are skipped.
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
