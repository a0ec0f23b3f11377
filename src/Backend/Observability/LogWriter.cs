using System.Collections.Concurrent;
using System.Text;

namespace BlockRise.Backend.Observability;

/// <summary>
/// Writes the standalone server's log lines to a stream from a thread of its own, so that no request waits for the
/// console: a line is queued and returns at once; lines go out in the order they were queued, and the stream is
/// flushed whenever no line is waiting (so a quiet server's log is always current). Every queued line is written
/// by <see cref="Dispose"/>; a line queued after it is dropped.
/// </summary>
internal sealed class LogWriter : IDisposable
{
    private readonly BlockingCollection<string> _lines = new();
    private readonly StreamWriter _output;
    private readonly Thread _thread;

    /// <summary>Starts writing to <paramref name="output"/> (UTF-8, one line per entry).</summary>
    public LogWriter(Stream output)
    {
        _output = new StreamWriter(output, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), 64 * 1024) { AutoFlush = false };
        _thread = new Thread(Drain) { IsBackground = true, Name = "backend log writer" };
        _thread.Start();
    }

    /// <summary>Queues <paramref name="line"/>.</summary>
    public void Write(string line)
    {
        try
        {
            _lines.Add(line);
        }
        catch (InvalidOperationException)
        {
            // Disposed: the server is gone.
        }
    }

    /// <summary>Writes the lines still queued and stops the thread.</summary>
    public void Dispose()
    {
        _lines.CompleteAdding();
        _thread.Join();
        _lines.Dispose();
    }

    private void Drain()
    {
        try
        {
            foreach (var line in _lines.GetConsumingEnumerable())
            {
                _output.WriteLine(line);
                if (_lines.Count == 0)
                {
                    _output.Flush();
                }
            }
            _output.Flush();
        }
        catch (IOException)
        {
            // The reader of the log went away (a closed pipe): the server serves on without its log.
        }
    }
}
