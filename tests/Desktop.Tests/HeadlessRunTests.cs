/*
 * Starts the game as a separate process with no display and judges it by its exit code, its output
 * and the files it leaves in its data folder. The run tests first make a fresh work folder, pass a
 * data folder inside it with --data-dir, wait for the process to end and then read the log, the
 * save or the verdict. The refusal and option tests start no process: they call the command line
 * parser, and for refusals the program's Main, inside the test process.
 */
using System.Text.Json;
using BlockRise.App;

namespace BlockRise.Desktop.Tests;

/// <summary>The executable's run without a window: started with no display at all, and its replay verdict.</summary>
public sealed class HeadlessRunTests
{
    /// <summary>
    /// A new GUID for each call keeps runs apart, so a save or log left by one test cannot satisfy
    /// another. The folder is left in place afterwards, where a failed run can be inspected.
    /// </summary>
    private static string Work()
    {
        var work = Path.Combine(Path.GetTempPath(), "blockrise-headless-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        return work;
    }

    [Fact]
    public void AHeadlessRunWithNoDisplayReachesTheGameSceneAndWritesTheSaveFile()
    {
        var work = Work();
        var data = Path.Combine(work, "data");
        var result = GameProcess.Run(null, work, "--headless", "--frames", "300", "--data-dir", data);

        // Assert.True with a message is used instead of Assert.Equal so that a failure shows what
        // the game printed.
        Assert.True(result.ExitCode == 0, result.Output);
        var log = File.ReadAllText(Path.Combine(data, LogFile.FileName));
        Assert.Contains(StartupTimer.Prefix, log);
        // The frame count is part of the expected text, so a run that stopped before frame 300
        // fails here even with exit code 0.
        Assert.Contains(HeadlessRun.SummaryPrefix + "300 frames in ", log);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        Assert.True(save.RootElement.TryGetProperty("GameData", out _), "the save file holds no game");
    }

    [Fact]
    public void AScenarioScriptsItsKeysIntoTheHeadlessGame()
    {
        var work = Work();
        var data = Path.Combine(work, "data");
        var result = GameProcess.Run(null, work, "--headless", "--frames", "600", "--scenario", "tutorial-keys", "--data-dir", data);

        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains("tutorial step 1 played by keys, now at step 2", result.Output);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "save.json")));
        // The log line above says what the script believed; the saved step shows that the game
        // itself moved on to step 2 and stored it.
        Assert.Equal(2, save.RootElement.GetProperty("GameData").GetProperty("tutorialStep").GetInt32());
    }

    /// <summary>
    /// Each row gives the change to the recorded score, the frame limit (null passes none), the
    /// exit code, the verdict and the problem. With 40 added, the replay ends 40 points below its
    /// record and exits with 1. A limit of 200 stops it midway, and 5 ends it before the game
    /// scene, each with its own reason.
    /// </summary>
    [Theory]
    [InlineData(0, null, 0, ": matched; the board and the score", null)]
    [InlineData(40, null, 1, ": did not match.", "did not match its record: the replay ended on score")]
    [InlineData(0, "200", 1, ": did not match.", "the replay had not finished after 200 frames")]
    [InlineData(0, "5", 1, ": did not match.", "the game scene was not reached in 5 frames")]
    public void AHeadlessReplayExitsWithItsVerdict(int scoreChange, string? frames, int exitCode, string verdict, string? problem)
    {
        var work = Work();
        var record = BotReplay.Play(seed: 12, moves: 12);
        // The moves stay untouched, so the replay plays the same game and only the comparison at
        // its end can fail.
        record.score += scoreChange;
        var file = Path.Combine(work, "replay.json");
        File.WriteAllText(file, record.ToJson());
        string[] args = ["--headless", "--replay", file, "--replay-speed", "30", "--data-dir", Path.Combine(work, "data")];

        var result = GameProcess.Run(null, work, frames is null ? args : [.. args, "--frames", frames]);

        Assert.True(result.ExitCode == exitCode, $"exit code {result.ExitCode}\n{result.Output}");
        // The verdict is expected on standard output and the reason for a failure on standard
        // error, so a script can read them separately.
        Assert.Contains($"Replay {file}{verdict}", result.StandardOutput);
        if (problem is null)
        {
            Assert.DoesNotContain("did not match", result.Output);
        }
        else
        {
            Assert.Contains(problem, result.StandardError);
            if (scoreChange != 0)
            {
                // Only the record's score was changed: the verdict says the board is the record's.
                Assert.Contains("and the record's board.", result.StandardError);
            }
        }
    }

    /// <summary>
    /// The first string of a row is the text the error must name; the rest become the arguments.
    /// The --quit-when-started row puts --headless last, showing that the refusal does not depend
    /// on order. The last row conflicts with nothing, but gives the run no end: neither a frame
    /// count nor a replay.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "--headless", "--frames", "10", "--screenshot", "a.png")]
    [InlineData("--size", "--headless", "--frames", "10", "--size", "450x800")]
    [InlineData("--resize-to", "--headless", "--frames", "10", "--resize-to", "450x975")]
    [InlineData("--msaa", "--headless", "--frames", "10", "--msaa", "off")]
    [InlineData("--seconds", "--headless", "--frames", "10", "--seconds", "3")]
    [InlineData("--quit-when-started", "--quit-when-started", "--frames", "10", "--headless")]
    [InlineData("--scenario sample", "--headless", "--frames", "10", "--scenario", "sample")]
    [InlineData("--scenario pause-focus", "--headless", "--frames", "10", "--scenario", "pause-focus")]
    [InlineData("--frames N or --replay FILE", "--headless", "--data-dir", "/tmp/d")]
    public void WhatNeedsTheWindowIsRefusedWithHeadlessOnOneLine(string named, params string[] args)
    {
        Assert.Null(CommandLineOptions.Parse(args, out var error));
        Assert.NotNull(error);
        Assert.Contains(named, error);
        Assert.Contains("--headless", error);
        Assert.DoesNotContain('\n', error);
        // Main gets the same arguments and must turn the refusal into exit code 2, which sets a
        // bad command line apart from a failed run's 1.
        Assert.Equal(2, BlockRise.App.Program.Main(args));
    }

    [Fact]
    public void TheGameOptionsWorkWithHeadless()
    {
        var options = CommandLineOptions.Parse(
            ["--headless", "--replay", "r.json", "--replay-speed", "5", "--lang", "en", "--plugin", "kIsRedVersion=false", "--data-dir", "/tmp/d", "--scenario", "game-over"],
            out var error);

        Assert.True(error is null, error);
        Assert.True(options!.Headless);
        Assert.Contains("--headless", CommandLineOptions.Usage);
    }
}
