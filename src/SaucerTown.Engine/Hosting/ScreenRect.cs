namespace SaucerTown.Engine.Hosting;

/// <summary>A rectangle of the desktop in screen coordinates: its top left corner and its size.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>The part both rectangles cover, or null when they do not meet.</summary>
    public ScreenRect? Intersect(ScreenRect other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return right > left && bottom > top ? new ScreenRect(left, top, right - left, bottom - top) : null;
    }
}
