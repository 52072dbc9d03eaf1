namespace SaucerTown.Engine.Animation;

/// <summary>A clip ready to sample.</summary>
internal sealed class ClipPlan(float length, TrackPlan[] tracks)
{
    public float Length { get; } = length;

    public TrackPlan[] Tracks { get; } = tracks;
}
