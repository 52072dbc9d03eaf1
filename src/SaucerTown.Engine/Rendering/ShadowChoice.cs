namespace SaucerTown.Engine.Rendering;

/// <summary>Picks how shadows are drawn from what is asked for and what the device managed to set up, and says why when it is not the map.</summary>
internal static class ShadowChoice
{
    /// <summary>
    /// The technique for a frame: none when the device draws no instanced meshes (such a device is too weak for any
    /// shadows, and the reason says so even when the game has switched them off for it) or shadows are switched off
    /// (the quality settings or the light); the map when it is wanted and was made; else the ground projections when
    /// their shader compiled.
    /// </summary>
    public static (ShadowTechnique Technique, string? Reason) Choose(bool wanted, bool mapWanted, GraphicsCapabilities? device,
        bool mapMade, bool projectionMade)
    {
        if (device is { SupportsInstancing: false })
        {
            // A fixed text: the choice is made every frame and must not build a string each time.
            return (ShadowTechnique.None, "The graphics device draws no instanced meshes; the scene is drawn without shadows.");
        }
        if (!wanted)
        {
            return (ShadowTechnique.None, "Shadows are switched off; the scene is drawn without them.");
        }
        if (mapWanted && mapMade)
        {
            return (ShadowTechnique.Map, null);
        }
        if (!projectionMade)
        {
            return (ShadowTechnique.None, "Neither the shadow map nor the ground shadows could be made; the scene is drawn without shadows.");
        }
        return (ShadowTechnique.GroundProjection, mapWanted
            ? "The shadow map could not be made on this device; shadows are drawn on the ground only."
            : "The shadow map is switched off; shadows are drawn on the ground only.");
    }
}
