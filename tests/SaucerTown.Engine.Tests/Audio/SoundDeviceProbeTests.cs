/*
 * Checks how SoundDeviceProbe finds sound on Linux: a card in the kernel's list, or a sound server
 * given by environment variable or by a socket in the runtime folder. The list's path and the
 * environment lookup are both passed in, so temporary files and a local function replace the real
 * machine.
 */
using SaucerTown.Engine.Audio;
using SaucerTown.Engine.Tests.Settings;

namespace SaucerTown.Engine.Tests.Audio;

public sealed class SoundDeviceProbeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 32\n", true)]
    [InlineData("--- no soundcards ---\n", false)]
    [InlineData("", false)]
    public void ASoundCardIsSeenInTheKernelsList(string cards, bool expected)
    {
        var path = folder.File("cards");
        File.WriteAllText(path, cards);

        Assert.Equal(expected, SoundDeviceProbe.HasSoundCard(path));
    }

    [Fact]
    public void NoListOfCardsMeansNoCard() => Assert.False(SoundDeviceProbe.HasSoundCard(folder.File("missing")));

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("tcp:sound.local", null, true)]
    [InlineData(null, "pulse/native", true)]
    [InlineData(null, "pipewire-0", true)]
    [InlineData(null, "other", false)]
    public void ASoundServerIsNamedOrListensInTheRuntimeFolder(string? pulseServer, string? socket, bool expected)
    {
        // An ordinary empty file is enough here, so the probe goes by the name: pulse/native and
        // pipewire-0 count, other does not. The first of these needs its subfolder created.
        if (socket is not null)
        {
            var path = folder.File(socket);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "");
        }
        string? Environment(string name) => name switch
        {
            "PULSE_SERVER" => pulseServer,
            "XDG_RUNTIME_DIR" => folder.Path,
            _ => null,
        };

        Assert.Equal(expected, SoundDeviceProbe.HasSoundServer(Environment));
    }
}
