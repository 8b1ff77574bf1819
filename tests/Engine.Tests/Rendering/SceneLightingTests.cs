/*
 * Checks how a SceneLighting component carries its ambient and fog values into the global
 * RenderSettings. Two tests write a scene as JSON, install the content and load the scene by its
 * path, then read the settings; the third drives the component directly. Values arrive when an
 * enabled component is loaded, applied or enabled again, and a disabled one changes nothing.
 * Content has to be installed before the scene is loaded.
 */
using Engine.Tests.Content;

namespace Engine.Tests.Rendering;

[Collection("World")]
public sealed class SceneLightingTests : FreshStateTest<EngineState>
{
    private readonly ContentFolder _content = new();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _content.Dispose();
        }

        base.Dispose(disposing);
    }

    [Fact]
    public void Loading_a_scene_applies_its_authored_ambient_light_and_fog()
    {
        _content.Write("scenes/Dusk.json", """
            {
              "$scene": "Dusk",
              "objects": [
                {
                  "name": "Lighting",
                  "components": [
                    {
                      "$type": "SceneLighting", "_ambientMode": "Trilight",
                      "_ambientSkyColor": [0.5, 0.6, 0.7], "_ambientEquatorColor": "#808080", "_ambientGroundColor": [0.2, 0.1, 0],
                      "_fog": true, "_fogColor": [0.9, 0.5, 0.3], "_fogStart": 20, "_fogEnd": 80
                    }
                  ]
                }
              ]
            }
            """).Install();

        SceneLoader.Load("scenes/Dusk");

        Assert.Equal(AmbientMode.Trilight, RenderSettings.AmbientMode);
        // The authored sky colour ends up in AmbientColor, while the ground colour has a setting
        // of its own.
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f), RenderSettings.AmbientColor);
        Assert.Equal(new Color(0.2f, 0.1f, 0f), RenderSettings.AmbientGroundColor);
        Assert.True(RenderSettings.FogEnabled);
        Assert.Equal(new Color(0.9f, 0.5f, 0.3f), RenderSettings.FogColor);
        Assert.Equal(0f, RenderSettings.FogAmount(20f));
        // Fog grows linearly between its start and end: (50 - 20) / (80 - 20) = 0.5, with 0 at the
        // start and 1 at the end.
        Assert.Equal(0.5f, RenderSettings.FogAmount(50f), 1e-5f);
        Assert.Equal(1f, RenderSettings.FogAmount(80f));
    }

    [Fact]
    public void Enabling_again_restores_the_settings_something_else_changed()
    {
        var lighting = new SceneObject("Lighting").AddComponent<SceneLighting>();
        lighting.Fog = true;
        lighting.FogEnd = 120f;
        lighting.Apply();
        // Stands for other code overwriting the global setting; the component's own Fog stays
        // true.
        RenderSettings.FogEnabled = false;

        lighting.Enabled = false;
        // Enabling is what writes the values again, so the component has to be switched off first
        // for this to be a change.
        lighting.Enabled = true;

        Assert.True(RenderSettings.FogEnabled);
        Assert.Equal(120f, RenderSettings.FogEnd);
    }

    [Fact]
    public void A_disabled_lighting_in_content_leaves_the_settings_alone()
    {
        _content.Write("scenes/Plain.json", """
            { "$scene": "Plain", "objects": [ { "name": "Lighting", "components": [ { "$type": "SceneLighting", "_enabled": false, "_fog": true } ] } ] }
            """).Install();

        SceneLoader.Load("scenes/Plain");

        // Relies on fog being off when the test starts; otherwise a true value could not be blamed
        // on the component.
        Assert.False(RenderSettings.FogEnabled);
    }
}
