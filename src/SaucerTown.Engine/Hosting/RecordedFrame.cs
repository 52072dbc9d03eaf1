using SaucerTown.Engine.Input;

namespace SaucerTown.Engine.Hosting;

// The state of one frame of a recording, and of the frames after it until the next recorded one.
internal readonly record struct RecordedFrame(int Frame, float Step, PointerSample Sample, int ScreenWidth, int ScreenHeight);
