/*
 * Checks which addresses get past the scheme filter and how the start information is built for
 * each platform. The Browser helper swaps the process opener for a delegate that stores the
 * ProcessStartInfo and returns a chosen result, so no real browser starts. Warnings go to a second
 * list, and xUnit makes a new instance for each case, so both lists start empty.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using SaucerTown.Engine.Hosting;
using SaucerTown.Engine.Services;

namespace SaucerTown.Engine.Tests.Services;

public sealed class SystemBrowserTests
{
    private readonly List<ProcessStartInfo> started = [];
    private readonly List<string> warnings = [];

    private SystemBrowser Browser(IEnumerable<string>? schemes = null, bool openerWorks = true) => new(
        new EngineLog((_, text) => warnings.Add(text)),
        schemes,
        start =>
        {
            started.Add(start);
            return openerWorks;
        });

    [Theory]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("www.example.com/privacy")]
    [InlineData("")]
    [InlineData("http://")]
    public void AddressesOutsideTheWebAreRefusedWithAWarning(string address)
    {
        Assert.False(Browser().Open(address));

        Assert.Empty(started);
        Assert.Single(warnings);
    }

    /// <summary>
    /// The opener gets the parsed address: scheme and host in lower case, with spaces, quotes,
    /// backticks and pipes percent-encoded. Characters such as ; $ and &amp; stay as typed, so it
    /// matters that the address is a single ArgumentList entry with no shell to interpret it.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("HTTP://Example.com/a b", "http://example.com/a%20b")]
    [InlineData("https://example.com/x\"; rm -rf ~; echo \"$(id)`id`|&", "https://example.com/x%22;%20rm%20-rf%20~;%20echo%20%22$(id)%60id%60%7C&")]
    public void AWebAddressReachesTheOpenerAsOneArgumentWithoutAShell(string address, string argument)
    {
        Assert.True(Browser().Open(address));

        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        Assert.Equal([argument], start.ArgumentList);
        Assert.Empty(warnings);
    }

    [Fact]
    public void TheStoreSchemeOpensOnlyWhenAllowedOnPurpose()
    {
        var browser = Browser([.. SystemBrowser.WebSchemes, "market"]);

        Assert.True(browser.Open("market://details?id=com.example.game"));
        Assert.True(browser.Open("https://example.com"));
        Assert.False(browser.Open("javascript:alert(1)"));
    }

    [Fact]
    public void AFailingOpenerGivesFalseAndAWarning()
    {
        Assert.False(Browser(openerWorks: false).Open("https://example.com"));
        // An opener can fail by returning false or by throwing. Both end as false with one warning
        // each, which makes the two counted below.
        Assert.False(new SystemBrowser(new EngineLog((_, text) => warnings.Add(text)), opener: _ => throw new System.ComponentModel.Win32Exception(2)).Open("https://example.com"));

        Assert.Equal(2, warnings.Count);
    }

    [Theory]
    [InlineData("LINUX", "xdg-open", false)]
    [InlineData("OSX", "open", false)]
    [InlineData("WINDOWS", "https://example.com/a?b=1&c=2", true)]
    public void EachPlatformUsesItsOwnOpener(string platform, string fileName, bool shellExecute)
    {
        var start = SystemBrowser.StartInfoFor(new Uri("https://example.com/a?b=1&c=2"), OSPlatform.Create(platform));

        // With shell execution the address itself is the file name and the argument list stays
        // empty; otherwise a program is named and the address is its only argument.
        Assert.Equal(fileName, start.FileName);
        Assert.Equal(shellExecute, start.UseShellExecute);
        Assert.Equal(shellExecute ? [] : ["https://example.com/a?b=1&c=2"], start.ArgumentList);
    }
}
