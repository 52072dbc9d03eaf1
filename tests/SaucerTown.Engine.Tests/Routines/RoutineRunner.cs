using System.Collections;
using SaucerTown.Engine.Objects;

namespace SaucerTown.Engine.Tests.Routines;

/// <summary>A component that runs whatever routine a test hands it and notes the frames it reached.</summary>
internal sealed class RoutineRunner : Component
{
    public List<string> Marks { get; } = [];

    public void Mark(string text) => Marks.Add($"{text}@{Runtime.Time.FrameCount}");

    public IEnumerator Steps(params object?[] waits)
    {
        Mark("begin");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            Mark($"after{i}");
        }
    }
}
