using Engine.Desktop;

namespace HexPop.Desktop.Tests;

public class ReleaseCountTests
{
    // Each frame: H the button held, - not held, then the releases the window system reported since the last frame.
    // The answer: R where the frame has a release.
    [Theory]
    [InlineData("H0 -1 -0", ".R.")]
    [InlineData("H0 -0 -1 -0", ".R..")]
    [InlineData("-1 -0", "R.")]
    [InlineData("H0 -0 -2", ".RR")]
    [InlineData("H0 -0 H0 -0 -1 -1", ".R.R..")]
    [InlineData("H0 H0 H0", "...")]
    public void Each_release_counts_once_whether_polling_or_the_window_system_tells_of_it_first(string frames, string releases)
    {
        var count = new ReleaseCount();

        var answered = string.Concat(frames.Split(' ').Select(frame => count.Released(frame[0] == 'H', frame[1] - '0') ? 'R' : '.'));

        Assert.Equal(releases, answered);
    }
}
