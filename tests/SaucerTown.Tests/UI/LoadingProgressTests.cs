/*
 * Checks that a loading share is brought into 0 to 1 before it reaches both the bar and the
 * percentage text.
 */
using SaucerTown.Engine.UI;
using SaucerTown.Tests.Support;
using SaucerTown.UI;

namespace SaucerTown.Tests.UI;

public sealed class LoadingProgressTests
{
    [Theory]
    [InlineData(0.456f, 0.456f, "46%")]
    [InlineData(1f, 1f, "100%")]
    [InlineData(2.5f, 1f, "100%")]
    [InlineData(-1f, 0f, "0%")]
    [InlineData(float.NaN, 0f, "0%")]
    public void TheBarAndThePercentageShowTheShareBroughtIntoRange(float share, float fill, string text)
    {
        LoadingProgress progress = null!;
        using var rig = new ShellRig(scene =>
        {
            var overlay = scene.CreateObject("Loading");
            progress = overlay.AddComponent<LoadingProgress>();
            progress.fill = overlay.CreateChild("Fill").AddComponent<Image>();
            progress.percent = overlay.CreateChild("Percent").AddComponent<Text>();
        });
        rig.Frames(1);

        // For example 0.456 fills the bar to 0.456 and is rounded to 46%, 2.5 is cut to 1, and NaN
        // becomes 0 instead of reaching the text.
        progress.Show(share);

        Assert.Equal(fill, progress.fill!.FillAmount, 3);
        Assert.Equal(text, progress.percent!.Value);
    }
}
