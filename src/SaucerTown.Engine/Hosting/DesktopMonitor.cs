namespace SaucerTown.Engine.Hosting;

/// <summary>
/// One monitor as the window placer sees it: where it stands on the desktop, and the part of it that windows may
/// take, without the desktop's panels and task bars (the whole monitor where the desktop does not say).
/// </summary>
internal readonly record struct DesktopMonitor(ScreenRect Bounds, ScreenRect Usable)
{
    /// <summary>A monitor whose whole area windows may use.</summary>
    public static DesktopMonitor Whole(ScreenRect bounds) => new(bounds, bounds);

    /// <summary>A monitor less what the desktop keeps for itself in its work area, or the whole of it when they do not meet.</summary>
    public static DesktopMonitor Within(ScreenRect bounds, ScreenRect? workArea) =>
        new(bounds, workArea is { } area ? bounds.Intersect(area) ?? bounds : bounds);
}
