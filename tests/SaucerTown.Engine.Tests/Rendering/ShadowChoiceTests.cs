/*
 * Checks how ShadowChoice.Choose settles on a shadow technique, and the reason it gives for
 * anything but the map, from what is wanted, what the device can do and what could be made.
 */
using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class ShadowChoiceTests
{
    /// <summary>
    /// The ground projection stands in when the map is unwanted or was not made, but a device that
    /// cannot draw instanced meshes gets None even with both made.
    /// </summary>
    public static TheoryData<bool, bool, bool?, bool, bool, string> Cases => new()
    {
        // wanted, map wanted, device draws instanced meshes (null: no device known), map made, ground shader made → technique
        { true, true, true, true, true, nameof(ShadowTechnique.Map) },
        { true, true, null, true, true, nameof(ShadowTechnique.Map) },
        { true, true, true, false, true, nameof(ShadowTechnique.GroundProjection) },
        { true, false, true, true, true, nameof(ShadowTechnique.GroundProjection) },
        { true, true, true, false, false, nameof(ShadowTechnique.None) },
        { true, true, false, true, true, nameof(ShadowTechnique.None) },
        { false, true, true, true, true, nameof(ShadowTechnique.None) },
        { false, false, false, false, false, nameof(ShadowTechnique.None) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheMapIsDrawnWhenWantedAndMadeAndOtherwiseAFallbackIsNamed(bool wanted, bool mapWanted, bool? instancing, bool mapMade,
        bool projectionMade, string expected)
    {
        // A null flag becomes a null device, which Choose treats as able to draw instanced meshes.
        var device = instancing is { } draws ? new GraphicsCapabilities(draws ? "OpenGL 3.3" : "OpenGL ES 2.0", draws) : null;

        var (technique, reason) = ShadowChoice.Choose(wanted, mapWanted, device, mapMade, projectionMade);

        Assert.Equal(expected, technique.ToString());
        // A reason is due for None too, even when shadows were simply not wanted.
        Assert.Equal(technique != ShadowTechnique.Map, reason is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeviceWithoutInstancingIsTheReasonGivenEvenWithShadowsSwitchedOffForIt(bool wanted)
    {
        var (_, reason) = ShadowChoice.Choose(wanted, true, new GraphicsCapabilities("OpenGL ES 2.0", false), true, true);

        Assert.Contains("no instanced meshes", reason);
    }
}
