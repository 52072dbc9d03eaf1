/*
 * Checks the simulated attribution SDK: what it writes to its folder, what it tells its listener
 * and how it parses conversion data. A session runs from Initialize, which takes the key, app id
 * and listener, to Start, which records the launch and delivers the data as JSON text. Instances
 * from Sdk share one temporary folder, so making a second one acts as the next launch. Engine log
 * lines are gathered separately from the SDK's own file.
 */
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;
using SaucerTown.Engine.Tests.Settings;

namespace SaucerTown.Engine.Tests.Services;

public sealed class AttributionStandInTests : IDisposable
{
    /// <summary>
    /// Tests search the outputs for this exact text, so it should be distinctive enough not to
    /// occur there by chance.
    /// </summary>
    private const string DeveloperKey = "Zq8TkP3mWv2Lr5Nx7Yb1Hc";

    private readonly TempFolder folder = new();
    private readonly List<string> logLines = [];

    public void Dispose() => folder.Dispose();

    private AttributionStandIn Sdk() => new(folder.Path, new EngineLog((_, text) => logLines.Add(text)));

    [Fact]
    public void StartingRecordsTheLaunchAndAnswersWithOrganicData()
    {
        var listener = new Listener();
        // The first instance is disposed before the second opens the same folder. Only what the
        // first left on disk can turn first_launch from true to false.
        using (var sdk = Sdk())
        {
            sdk.Initialize(DeveloperKey, "com.example.game", listener);
            sdk.Start();
            Assert.True(sdk.IsStarted);
        }
        using (var again = Sdk())
        {
            again.Initialize(DeveloperKey, "com.example.game", listener);
            again.Start();
        }

        Assert.Equal(
            [
                "{\"name\":\"start\",\"params\":{\"app_id\":\"com.example.game\",\"first_launch\":true}}",
                "{\"name\":\"start\",\"params\":{\"app_id\":\"com.example.game\",\"first_launch\":false}}",
            ],
            File.ReadAllLines(folder.File(AttributionStandIn.StartsFileName)));
        Assert.Equal(2, listener.Conversions.Count);
        Assert.Equal(true, Sdk().ParseConversionData(listener.Conversions[0])["is_first_launch"]);
    }

    [Fact]
    public void TheDeveloperKeyIsShownNowhere()
    {
        using var sdk = Sdk();
        sdk.Initialize(DeveloperKey, "com.example.game", new Listener());
        sdk.Start();
        // Writing a log entry gives the search below the SDK's own log file to look through as
        // well as the starts file.
        sdk.Log("onConversionDataSuccess", "data");

        Assert.DoesNotContain(DeveloperKey, sdk.ToString());
        Assert.DoesNotContain(logLines, line => line.Contains(DeveloperKey));
        Assert.All(Directory.GetFiles(folder.Path), file => Assert.DoesNotContain(DeveloperKey, File.ReadAllText(file)));
    }

    [Fact]
    public void LogLinesGoToTheSdksOwnFile()
    {
        using var sdk = Sdk();

        // The line break has to be escaped inside the JSON text, otherwise one entry would spread
        // over two lines of the file.
        sdk.Log("onConversionDataFail", "timeout\nretry later");

        Assert.Equal(
            ["{\"name\":\"onConversionDataFail\",\"params\":{\"text\":\"timeout\\nretry later\"}}"],
            File.ReadAllLines(sdk.LogFilePath));
        Assert.Empty(logLines);
    }

    [Fact]
    public void ConversionDataParsesIntoTypedValues()
    {
        // Whole numbers become int when they fit and long when they do not: 5000000000 is above
        // the int limit of 2147483647. A null member is dropped, and objects and arrays turn into
        // nested dictionaries and lists.
        var data = Sdk().ParseConversionData(
            "{\"status\":\"organic\",\"clicks\":3,\"big\":5000000000,\"cost\":0.5,\"first\":false,\"gone\":null,"
            + "\"campaign\":{\"id\":\"c1\"},\"tags\":[\"a\",1]}");

        Assert.Equal("organic", data["status"]);
        Assert.Equal(3, data["clicks"]);
        Assert.Equal(5000000000L, data["big"]);
        Assert.Equal(0.5, data["cost"]);
        Assert.Equal(false, data["first"]);
        Assert.False(data.ContainsKey("gone"));
        Assert.Equal("c1", ((IReadOnlyDictionary<string, object>)data["campaign"])["id"]);
        Assert.Equal(["a", 1], (List<object>)data["tags"]);
    }

    /// <summary>
    /// An array or a bare string is valid JSON but has no members to return, and two objects in a
    /// row are refused as a whole instead of yielding the first.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"open\":")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"a\":1}{\"b\":2}")]
    public void BadConversionDataGivesAnEmptyDictionary(string data) => Assert.Empty(Sdk().ParseConversionData(data));

    [Fact]
    public void StartingBeforeSetUpReportsNothing()
    {
        using var sdk = Sdk();

        // Without Initialize the call does not throw; it leaves the SDK unstarted and writes one
        // line to the engine log.
        sdk.Start();

        Assert.False(sdk.IsStarted);
        Assert.Single(logLines);
    }

    /// <summary>
    /// Records successful conversions only. The other callbacks throw with the text they were
    /// given, since no test here expects them.
    /// </summary>
    private sealed class Listener : IAttributionListener
    {
        public List<string> Conversions { get; } = [];

        public void OnConversionDataSuccess(string conversionData) => Conversions.Add(conversionData);

        public void OnConversionDataFail(string error) => throw new InvalidOperationException(error);

        public void OnAppOpenAttribution(string attributionData) => throw new InvalidOperationException(attributionData);

        public void OnAppOpenAttributionFailure(string error) => throw new InvalidOperationException(error);
    }
}
