using SaucerTown.Engine.Input;

namespace SaucerTown.Engine.Tests.Input;

public sealed class QuickClickLatchTests
{
    /// <summary>
    /// Each frame is the button's state then (D down, u up) and the presses that began since the last frame;
    /// the expected line is what the game reads, one letter a frame.
    /// </summary>
    [Theory]
    [InlineData("u0 u0 u0", "uuu")]                       // nothing pressed
    [InlineData("D1 D0 D0 u0 u0", "DDDuu")]               // an ordinary held press
    [InlineData("u1 u0 u0", "Duu")]                       // a click inside one frame
    [InlineData("u2 u0 u0 u0 u0", "DuDuu")]               // a double tap inside one frame
    [InlineData("u1 u1 u0 u0 u0", "DuDuu")]               // two quick clicks on consecutive frames
    [InlineData("D1 u1 u0 u0", "DuDu")]                   // a hold released, then a quick click before the next frame
    [InlineData("D2 D0 D0 u0", "DuDu")]                   // a quick click, then a press that stays down
    [InlineData("u1 D1 D0 u0", "DuDu")]                   // a quick click, then a held press at once
    public void EveryPressReachesTheGameAsADownFrameAndAnUpFrame(string frames, string expected)
    {
        var latch = new QuickClickLatch();
        var read = string.Concat(frames.Split(' ').Select(frame =>
            latch.Next(frame[0] == 'D', frame[1] - '0') ? 'D' : 'u'));
        Assert.Equal(expected, read);
    }
}
