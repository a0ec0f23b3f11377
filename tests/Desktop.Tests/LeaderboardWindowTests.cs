namespace BlockRise.Desktop.Tests;

/// <summary>
/// The weekly leaderboard in a window: the week's places with medals, prizes and the player's pinned row, last
/// week's reward to claim, and the game behind the first place watched on a board of its own to its verdict.
/// </summary>
public sealed class LeaderboardWindowTests(DisplayFixture fixture) : WindowPictureTests(fixture)
{
    // The scenarios play a short verified game against the embedded backend first (about a second), then open the
    // board; the watched game has ten moves at two a second.
    private const int LeaderboardFrames = 420;
    private const int WatchFrames = 700;

    // The list's first row and the pinned row in the panel's layout.
    private const float FirstRowY = 250;
    private const float PinnedY = -348;

    private static bool Highlight((byte R, byte G, byte B, byte A) p) => p.R > 235 && p.G is > 195 and < 240 && p.B is > 110 and < 200;

    private static bool BoardNight((byte R, byte G, byte B, byte A) p) => p.R < 60 && p.G < 60 && p.B is > 50 and < 110;

    [Theory]
    [InlineData(450, 800, "zh")]
    [InlineData(600, 800, "en")]
    public void TheLeaderboardShowsMedalsPrizesAndThePlayersPinnedRow(int width, int height, string lang)
    {
        var png = Shoot($"leaderboard-{lang}", width, height, LeaderboardFrames, "--scenario", "leaderboard", "--lang", lang);

        var medal = Count(png, -256, FirstRowY, 28, 28, Gold);
        Assert.True(medal > 250, $"expected the first place's gold medal, got {medal}");
        var prize = Count(png, 198, FirstRowY, 50, 18, Red);
        Assert.True(prize > 300, $"expected the first place's red prize pill, got {prize}");
        var pinned = Count(png, 0, PinnedY, 280, 30, Highlight);
        Assert.True(pinned > 3000, $"expected the player's highlighted row pinned under the list, got {pinned}");
    }

    [Fact]
    public void LastWeeksRewardShowsItsGreenClaimButton()
    {
        var png = Shoot("leaderboard-claim", 450, 800, LeaderboardFrames, "--scenario", "leaderboard-claim");

        var button = Count(png, 200, -476, 80, 30, Green);
        Assert.True(button > 1500, $"expected the green claim button on the reward card, got {button}");
    }

    [Fact]
    public void TheWatchedFirstPlacePlaysOnItsOwnBoardToAMatchingVerdict()
    {
        var (png, output) = Run("leaderboard-watch", 450, 800, WatchFrames, "--scenario", "leaderboard-watch");

        Assert.Contains("Watched replay matched its record.", output);
        var board = Count(png, 0, 90, 240, 270, BoardNight);
        Assert.True(board > 20_000, $"expected the watch's dark board, got {board}");
        var verdict = Count(png, 0, -400, 250, 30, Green);
        Assert.True(verdict > 300, $"expected the green verdict under the controls, got {verdict}");
    }
}
