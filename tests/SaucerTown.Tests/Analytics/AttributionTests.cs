/*
 * Checks how the attribution manager drives its service: it passes the keys and itself as
 * listener, starts the service once, and logs every answer. The rig's scene holds only this
 * component, and the tests play the service by calling the listener's methods directly.
 */
using SaucerTown.Analytics;
using SaucerTown.Engine.Services;
using SaucerTown.Tests.Support;

namespace SaucerTown.Tests.Analytics;

public sealed class AttributionTests : IDisposable
{
    private readonly ShellRig rig = new(scene => scene.CreateObject("Attribution").AddComponent<AttributionManager>());

    public void Dispose() => rig.Dispose();

    [Fact]
    public void TheServiceIsSetUpWithTheKeysAndStartedOnTheFirstFrame()
    {
        // No frame is stepped here, so the set-up must have happened by the time the rig's
        // constructor returned.
        var setUp = rig.Attribution.SetUp!.Value;

        Assert.Equal((ShellRig.AttributionKeys.DeveloperKey, ShellRig.AttributionKeys.AppId), (setUp.DeveloperKey, setUp.AppId));
        Assert.Same(AttributionManager.instance, setUp.Listener);
        Assert.Equal(1, rig.Attribution.Starts);
    }

    /// <summary>
    /// Only the two success callbacks have their text parsed; the two failure callbacks are logged
    /// under their own name and go no further, even though the text here is valid JSON.
    /// </summary>
    [Theory]
    [InlineData("onConversionDataSuccess", true)]
    [InlineData("onConversionDataFail", false)]
    [InlineData("onAppOpenAttribution", true)]
    [InlineData("onAppOpenAttributionFailure", false)]
    public void AnswersGoToTheServicesOwnLogAndDataIsParsed(string callback, bool parsed)
    {
        IAttributionListener listener = AttributionManager.instance!;
        const string Text = "{\"install_status\":\"organic\"}";
        Action<string> call = callback switch
        {
            "onConversionDataSuccess" => listener.OnConversionDataSuccess,
            "onConversionDataFail" => listener.OnConversionDataFail,
            "onAppOpenAttribution" => listener.OnAppOpenAttribution,
            _ => listener.OnAppOpenAttributionFailure,
        };

        call(Text);

        Assert.Equal([$"{callback}: {Text}"], rig.Attribution.Log);
        Assert.Equal(parsed ? [Text] : [], rig.Attribution.Parsed);
    }
}
