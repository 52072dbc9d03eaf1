using SaucerTown.Engine.Input;

namespace SaucerTown.Engine.Hosting;

/// <summary>Input that stands in for the player's hand: a script of timed commands, or a bot that plays.</summary>
public interface IPointerSource
{
    /// <summary>The input of a frame (frames count from 1).</summary>
    PointerSample SampleFor(int frame);
}
