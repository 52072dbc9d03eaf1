using SaucerTown.Engine.Input;

namespace SaucerTown.Engine.Tests.Input;

public sealed class MenuKeyQueueTests
{
    /// <summary>
    /// Each frame lists the presses since the last one (L left, R right, B back, + joins buttons that went down
    /// together, - none); the expected line is what each frame hands the game, "-" for nothing.
    /// </summary>
    [Theory]
    [InlineData("L - -", "L - -")]                 // one press, one frame
    [InlineData("LLL - - -", "L L L -")]           // three taps before a slow frame: three steps, one a frame
    [InlineData("LLB - -", "L L B")]               // a slider turned twice just before Esc: both turns, then back
    [InlineData("LL L -", "L L L")]                // a press on the next frame waits behind the one owed
    [InlineData("L+R B", "LR B")]                  // buttons that went down together stay together
    public void EveryPressReachesTheGameOnAFrameOfItsOwnInOrder(string frames, string expected)
    {
        var queue = new MenuKeyQueue();
        var taken = frames.Split(' ').Select(frame =>
        {
            foreach (var press in Presses(frame))
            {
                queue.Add(press);
            }
            return Letters(queue.Take());
        });
        Assert.Equal(expected, string.Join(' ', taken));
    }

    private static IEnumerable<MenuKeys> Presses(string frame)
    {
        for (var i = 0; i < frame.Length; i++)
        {
            if (frame[i] == '-')
            {
                continue;
            }
            var keys = Key(frame[i]);
            while (i + 2 < frame.Length && frame[i + 1] == '+')
            {
                i += 2;
                keys |= Key(frame[i]);
            }
            yield return keys;
        }
    }

    private static MenuKeys Key(char letter) => letter switch { 'L' => MenuKeys.Left, 'R' => MenuKeys.Right, _ => MenuKeys.Back };

    private static string Letters(MenuKeys keys) =>
        keys == MenuKeys.None ? "-"
        : string.Concat(
            (keys & MenuKeys.Left) != 0 ? "L" : "",
            (keys & MenuKeys.Right) != 0 ? "R" : "",
            (keys & MenuKeys.Back) != 0 ? "B" : "");
}
