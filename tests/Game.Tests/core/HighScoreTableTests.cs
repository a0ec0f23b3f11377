/*
 * Tests the high score table through its file: scores go in with Add, and a second Load from the
 * same folder shows what was written. Each case works in its own temporary folder, made in the
 * constructor and deleted in Dispose.
 */
using BlockRise.Game.Core;

namespace BlockRise.Game.Tests.Core;

public sealed class HighScoreTableTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so the random name keeps cases from
    /// reading each other's table.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "blockrise-tests", Guid.NewGuid().ToString("N"));

    public HighScoreTableTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// The day must exist in December, 1 to 31; it tells games with equal scores apart.
    /// </summary>
    private static HighScoreEntry Game(int score, int day = 1) => new(score, new DateTime(2026, 12, day), score / 10, 60);

    [Theory]
    [InlineData(new[] { 5, 9, 1 }, new[] { 9, 5, 1 })]
    [InlineData(new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 5 }, new[] { 100, 90, 80, 70, 60, 50, 40, 30, 20, 10 })]
    [InlineData(new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 55 }, new[] { 100, 90, 80, 70, 60, 55, 50, 40, 30, 20 })]
    [InlineData(new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 }, new[] { 7, 7, 7, 7, 7, 7, 7, 7, 7, 7 })]
    public void TheTableKeepsTheTenBestAndALowerScoreNeverReplacesAHigherOne(int[] played, int[] kept)
    {
        var table = HighScoreTable.Load(_dir);
        foreach (var score in played)
        {
            table.Add(Game(score));
        }

        Assert.Equal(kept, table.Entries.Select(e => e.Score));
        Assert.Equal(kept, HighScoreTable.Load(_dir).Entries.Select(e => e.Score));
    }

    [Fact]
    public void EqualScoresKeepTheOrderTheyWerePlayedAndAFullTableRefusesATie()
    {
        var table = HighScoreTable.Load(_dir);
        for (var day = 1; day <= 10; day++)
        {
            // Add returns the place taken, counted from 1. An equal score goes below the earlier
            // ones, so day 1 gets 1 and day 10 gets 10; 0 means the game did not enter the table.
            Assert.Equal(day, table.Add(Game(50, day)));
        }

        Assert.Equal(0, table.Add(Game(50, 20)));
        Assert.Equal(Enumerable.Range(1, 10), table.Entries.Select(e => e.Date.Day));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"Score\": 3}")]
    [InlineData("null")]
    public void AnUnreadableFileIsKeptAsideAndTheTableStartsEmpty(string content)
    {
        File.WriteAllText(Path.Combine(_dir, HighScoreTable.FileName), content);

        var table = HighScoreTable.Load(_dir);

        Assert.Empty(table.Entries);
        // The rejected file is renamed or copied under a .bad- name, so its content is not lost
        // when the next Add writes a new table.
        Assert.Single(Directory.GetFiles(_dir, HighScoreTable.FileName + ".bad-*"));
        table.Add(Game(12));
        Assert.Equal([12], HighScoreTable.Load(_dir).Entries.Select(e => e.Score));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
