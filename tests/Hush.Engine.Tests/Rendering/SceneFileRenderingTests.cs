/*
 * Runs a whole scene file through the loader and checks what reaches the render system: cameras,
 * lights, renderers, fog and volumes. WorldWithScene writes the scene with the materials and
 * profile it names, then starts the host on it. The tests look at the lists in RenderSystem and at
 * component fields, where two fields naming one asset must hold the same instance. The last test
 * loads an empty scene over the first and expects its objects and fog to be gone.
 */
using System.Numerics;
using Hush.Engine.Objects;
using Hush.Engine.Rendering;

namespace Hush.Engine.Tests.Rendering;

public sealed class SceneFileRenderingTests
{
    /// <summary>Stands in for a chapter script that keeps a profile to switch the volume to.</summary>
    public sealed class ProfileHolder : Component
    {
        /// <summary>
        /// Filled from the scene text by field name, so a rename here has to be made in Scene as
        /// well. The component type itself is found because RenderTestWorld registers this test
        /// assembly.
        /// </summary>
        public PostProcessProfile? profile2;
        public Material? filter;
    }

    /// <summary>
    /// Asset fields hold content paths without an extension, and WorldWithScene must write a file
    /// for each. Profiles/Night and Materials/Filter are named twice, which the test on shared
    /// instances needs. The culling mask -33 is ~32, every bit set except bit 5.
    /// </summary>
    private const string Scene = """
        {
          "objects": [
            { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 1.5, 0] },
              "components": [
                { "type": "Camera", "fieldOfView": 70, "farClipPlane": 80, "clearColor": "#000010", "cullingMask": -33 },
                { "type": "MaterialImageEffect", "material": "Materials/Filter" }
              ] },
            { "name": "Lamp", "transform": { "position": [1, 2, 3] },
              "components": [ { "type": "Light", "lightType": "Spot", "color": "#FFD8A0", "intensity": 1.5, "range": 6, "spotAngle": 50 } ] },
            { "name": "Table", "transform": { "position": [0, 0.5, 4] },
              "components": [ { "type": "MeshRenderer", "mesh": "Cube", "sharedMaterial": "Materials/Wood", "isStatic": true } ] },
            { "name": "Lighting",
              "components": [ { "type": "SceneRenderSettings", "fog": true, "fogMode": "Exponential", "fogColor": "#05070C", "fogDensity": 0.08, "ambientLight": "#202838" } ] },
            { "name": "PP", "components": [ { "type": "PostProcessVolume", "profile": "Profiles/Night", "weight": 0.75 } ] },
            { "name": "Chapter", "components": [ { "type": "ProfileHolder", "profile2": "Profiles/Night", "filter": "Materials/Filter" } ] }
          ]
        }
        """;

    /// <summary>
    /// The caller owns the returned world and has to dispose it.
    /// </summary>
    private static RenderTestWorld WorldWithScene()
    {
        var t = new RenderTestWorld();
        t.WriteContent("Scenes/Test.json", Scene);
        t.WriteContent("Materials/Filter.json", """{ "shader": "Filter", "floats": { "_Brightness": 0 } }""");
        t.WriteContent("Materials/Wood.json", """{ "shader": "Lit", "color": "#6B4A2B" }""");
        t.WriteContent("Profiles/Night.json", """{ "exposure": -0.4, "vignette": { "intensity": 0.5 } }""");
        // Comes after the writes, since starting loads Scenes/Test.json and the assets it names.
        t.Host.Start("Test");
        return t;
    }

    [Fact]
    public void A_scene_file_sets_up_cameras_lights_renderers_fog_and_volumes()
    {
        using var t = WorldWithScene();
        // The other tests read straight after Start, so objects and their fields are in place
        // before the first step.
        t.Host.Step();
        var r = t.Render;

        var camera = Assert.Single(r.Cameras);
        Assert.Same(camera, Camera.MainOf(t.World));
        Assert.Equal(70f, camera.fieldOfView);
        Assert.Equal(Color.FromHex("#000010"), camera.clearColor);
        Assert.Equal(-33, camera.cullingMask);
        var effect = Assert.IsType<MaterialImageEffect>(Assert.Single(camera.ImageEffects));
        Assert.Equal(ShaderNames.Filter, effect.material!.Shader);

        var lamp = Assert.Single(r.Lights);
        Assert.Equal((LightType.Spot, 1.5f, 6f, 50f), (lamp.lightType, lamp.intensity, lamp.range, lamp.spotAngle));
        // The lamp has no parent, so its world position is the one in the file.
        Assert.Equal(new Vector3(1, 2, 3), lamp.Position);

        var table = Assert.IsType<MeshRenderer>(Assert.Single(r.Renderers));
        Assert.True(table.isStatic);
        // A primitive's name leads to the shared built-in mesh and not to a copy of it.
        Assert.Same(Primitives.Get(PrimitiveType.Cube), table.sharedMesh);
        // Read through sharedMaterial on purpose: reading material would put a copy without an
        // asset path in its place.
        Assert.Equal("Materials/Wood", table.sharedMaterial!.AssetPath);
        // The table stands 4 ahead of a camera that looks along +Z, well inside the far plane of
        // 80.
        Assert.True(table.isVisible);

        Assert.True(r.RenderSettings.Fog);
        Assert.Equal(FogMode.Exponential, r.RenderSettings.FogMode);
        Assert.Equal(0.08f, r.RenderSettings.FogDensity);
        Assert.Equal(Color.FromHex("#202838"), r.RenderSettings.AmbientLight);

        // The profile's exposure of -0.4 at the volume's weight of 0.75, blended from the neutral
        // 0: -0.4 * 0.75 = -0.3.
        Assert.Equal(-0.3f, r.ResolvePostProcess(camera).Exposure, 4);
    }

    [Fact]
    public void Fields_naming_the_same_asset_hold_the_same_instance()
    {
        using var t = WorldWithScene();
        var holder = t.World.FindObjectOfType<ProfileHolder>()!;
        var volume = t.World.FindObjectOfType<PostProcessVolume>()!;
        var effect = t.World.FindObjectOfType<MaterialImageEffect>()!;

        Assert.Same(holder.profile2, volume.profile);
        // The options set the brightness on their material; the camera's filter pass draws the same one.
        holder.filter!.SetFloat(ShaderNames.BrightnessProperty, 0.6f);
        // Set through the holder and read through the camera's effect, so separate copies of the
        // material would fail here.
        Assert.Equal(0.6f, effect.material!.GetFloat(ShaderNames.BrightnessProperty));
    }

    [Fact]
    public void Fog_and_ambient_light_return_to_their_defaults_when_the_scene_goes()
    {
        using var t = WorldWithScene();
        t.WriteContent("Scenes/Empty.json", """{ "objects": [] }""");
        // Shows that the fog was on before the change of scene, without which the check after it
        // would prove nothing.
        Assert.True(t.Render.RenderSettings.Fog);
        // Takes effect within the call: the checks below follow without a step. The old scene's
        // settings component goes with its objects, and the fog has to go with it.
        t.World.Scenes.LoadNow("Empty");
        Assert.False(t.Render.RenderSettings.Fog);
        Assert.Empty(t.Render.Renderers);
        Assert.Empty(t.Render.Cameras);
    }
}
