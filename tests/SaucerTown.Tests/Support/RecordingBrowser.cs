using SaucerTown.Engine.Services;

namespace SaucerTown.Tests.Support;

/// <summary>A browser that opens nothing and remembers every address it was asked to open.</summary>
internal sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool Open(string address)
    {
        Opened.Add(address);
        return true;
    }
}
