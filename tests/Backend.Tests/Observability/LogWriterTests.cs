/*
 * Checks that LogWriter loses no queued line and writes promptly. The tests call Write, from
 * several tasks at once in the first, and read the bytes that reach a memory stream; Dispose must
 * finish the queue before it returns.
 */
using System.Text;
using BlockRise.Backend.Observability;

namespace BlockRise.Backend.Tests.Observability;

/// <summary>The standalone server's log lines go out from a thread of their own, none lost and none out of turn.</summary>
public sealed class LogWriterTests
{
    [Fact]
    public async Task EveryLineQueuedBeforeDisposeIsWritten_EachWritersLinesInTheirOrder()
    {
        using var stream = new MemoryStream();
        var writer = new LogWriter(stream);

        await Task.WhenAll(Enumerable.Range(0, 8).Select(thread => Task.Run(() =>
        {
            for (var i = 0; i < 2_000; i++)
            {
                writer.Write($"{thread} {i}");
            }
        })));
        writer.Dispose();
        // A write after Dispose must neither throw nor reach the stream; its words would also make
        // int.Parse below fail.
        writer.Write("after the end");

        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.TrimEnd('\r').Split(' ').Select(int.Parse).ToArray()).ToList();
        Assert.Equal(16_000, lines.Count);
        // Lines of different writers may interleave freely, so order is checked within each
        // writer's group, which GroupBy keeps in stream order.
        foreach (var thread in lines.GroupBy(line => line[0]))
        {
            Assert.Equal(Enumerable.Range(0, 2_000), thread.Select(line => line[1]));
        }
    }

    [Fact]
    public async Task AQuietLogIsFlushedWithoutWaitingForMoreLines()
    {
        using var stream = new MemoryStream();
        using var writer = new LogWriter(stream);

        writer.Write("backend listening on http://127.0.0.1:5080/api");

        // The writer is not disposed before the check, so the line must arrive by itself. The
        // ten-second deadline turns a missing flush into a failed assertion instead of an endless
        // loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (stream.Length == 0 && DateTime.UtcNow < deadline)
        {
            await Task.Delay(10);
        }
        Assert.StartsWith("backend listening on", Encoding.UTF8.GetString(stream.ToArray()));
    }
}
