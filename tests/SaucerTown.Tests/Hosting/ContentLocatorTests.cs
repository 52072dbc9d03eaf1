using SaucerTown.Hosting;

namespace SaucerTown.Tests.Hosting;

/// <summary>The program finds its content in every layout it ships in, and in the checkout it is built in.</summary>
public sealed class ContentLocatorTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("saucertown-locate-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("SaucerTown-1.1.0-linux-x64", "SaucerTown-1.1.0-linux-x64/content")]
    [InlineData("SaucerTown.app/Contents/MacOS", "SaucerTown.app/Contents/Resources/content")]
    [InlineData("src/SaucerTown/bin/Release/net10.0", "content")]
    [InlineData("game", null)]
    public void TheContentIsFoundFromTheProgramsFolder(string program, string? content)
    {
        Directory.CreateDirectory(Path.Combine(folder, program));
        if (content is not null)
        {
            Directory.CreateDirectory(Path.Combine(folder, content));
            File.WriteAllText(Path.Combine(folder, content, "build-settings.json"), "{}");
        }
        // A content folder without the build settings is someone else's and is passed by.
        Directory.CreateDirectory(Path.Combine(folder, program, "content"));

        var found = ContentLocator.Find(Path.Combine(folder, program));

        Assert.Equal(content is null ? null : Path.Combine(folder, content), found);
    }
}
