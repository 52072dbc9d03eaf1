using SaucerTown.Engine.Rendering;

namespace SaucerTown.Workshop;

/// <summary>The colours of the workshop's marks on the ground, supplied by the scene.</summary>
public sealed class WorkshopLooks
{
    public Color grid = new(1f, 1f, 1f, 0.35f);

    public Color border = new(1f, 0.8f, 0.2f);

    public Color cursor = new(1f, 0.8f, 0.2f, 0.8f);

    public Color chosen = new(0.3f, 0.75f, 1f, 0.55f);

    public Color start = new(0.55f, 0.35f, 0.95f);
}
