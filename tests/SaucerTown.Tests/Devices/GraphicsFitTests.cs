/*
 * Checks how the graphics fix component adapts materials, a light and the quality settings to the
 * device. The rig registers the material library and the device's capabilities before the
 * component wakes, because it reads them then. The second test registers no capabilities and
 * expects the shadows to stay on.
 */
using SaucerTown.Devices;
using SaucerTown.Engine.Rendering;
using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Devices;

public sealed class GraphicsFitTests
{
    [Theory]
    [InlineData("OpenGL 3.3", true)]
    [InlineData("OpenGL ES 2.0", false)]
    public void TheDeviceDecidesInstancingAndWithoutItEveryShadowIsOff(string api, bool instancing)
    {
        Material hull = null!;
        Light light = null!;
        Text label = null!;
        using var rig = new ShellRig(scene =>
        {
            var materials = new MaterialLibrary(GameFixture.ContentPath);
            scene.Runtime.Services.Add(materials);
            scene.Runtime.Services.Add(new GraphicsCapabilities(api, instancing));
            hull = materials.Find("SaucerHull")!;
            // Starts at the opposite of the expected value, so the assertion can pass only if the
            // component really wrote it.
            hull.EnableInstancing = !instancing;
            light = scene.CreateObject("Sun").AddComponent<Light>();
            label = scene.CreateObject("Debug").AddComponent<Text>();
            // Built inactive, as content builds it: the values are in place before it wakes.
            var holder = scene.CreateObject("Fix");
            holder.SetActive(false);
            var fix = holder.AddComponent<OpenGL_ES2d0_Fix>();
            fix.debugText = label;
            fix.light = light;
            // The second name matches no material and has to be passed over without stopping the
            // rest of the work.
            fix.materials = ["SaucerHull", "NoSuchMaterial"];
            holder.SetActive(true);
        });

        Assert.Equal(api, label.Value);
        Assert.Equal(instancing, hull.EnableInstancing);
        Assert.Equal(instancing, light.CastsShadows);
        // Shadows are switched in two places, on the light and in the runtime's quality settings,
        // and both must follow the instancing support.
        Assert.Equal(instancing, QualitySettings.Of(rig.Runtime).Shadows);
    }

    [Fact]
    public void WithoutAWindowNothingChanges()
    {
        Light light = null!;
        using var rig = new ShellRig(scene =>
        {
            light = scene.CreateObject("Sun").AddComponent<Light>();
            scene.CreateObject("Fix").AddComponent<OpenGL_ES2d0_Fix>().light = light;
        });

        Assert.True(light.CastsShadows);
        Assert.True(QualitySettings.Of(rig.Runtime).Shadows);
    }
}
