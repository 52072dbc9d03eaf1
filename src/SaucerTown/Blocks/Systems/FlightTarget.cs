using System.Numerics;

namespace SaucerTown.Blocks.Systems;

/// <summary>Where this frame's flights head: the collect point, how long a flight lasts, the beam radius, the step.</summary>
public readonly record struct FlightTarget(Vector3 CollectPoint, float CollectTime, float Radius, float DeltaTime);
