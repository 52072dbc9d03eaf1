using SaucerTown.Engine.Rendering;

namespace SaucerTown.Engine.Tests.Rendering;

public sealed class ShadowChoiceTests
{
    public static TheoryData<bool, bool?, bool, bool, string, bool> Cases => new()
    {
        // wanted, device draws instanced meshes (null: no device known), map made, ground shader made → technique, a reason given
        { true, true, true, true, nameof(ShadowTechnique.Map), false },
        { true, null, true, true, nameof(ShadowTechnique.Map), false },
        { true, true, false, true, nameof(ShadowTechnique.GroundProjection), true },
        { true, true, false, false, nameof(ShadowTechnique.None), true },
        { true, false, true, true, nameof(ShadowTechnique.None), true },
        { false, true, true, true, nameof(ShadowTechnique.None), true },
        { false, false, false, false, nameof(ShadowTechnique.None), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheMapIsDrawnWhenAllowedAndMadeAndOtherwiseAFallbackIsNamed(bool wanted, bool? instancing, bool mapReady, bool projectionReady,
        string expected, bool explained)
    {
        var device = instancing is { } draws ? new GraphicsCapabilities(draws ? "OpenGL 3.3" : "OpenGL ES 2.0", draws) : null;

        var (technique, reason) = ShadowChoice.Choose(wanted, device, mapReady, projectionReady);

        Assert.Equal(expected, technique.ToString());
        Assert.Equal(explained, reason is not null);
    }

    [Fact]
    public void ADeviceWithoutInstancingIsNamedInTheReason()
    {
        var (_, reason) = ShadowChoice.Choose(true, new GraphicsCapabilities("OpenGL ES 2.0", false), true, true);

        Assert.Contains("OpenGL ES 2.0", reason);
    }
}
