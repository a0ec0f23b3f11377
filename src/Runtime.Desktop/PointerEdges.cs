namespace BlockRise.Runtime.Desktop;

/// <summary>
/// The mouse button's presses and releases in the order the window's polls saw them, handed to the game a
/// frame at a time: a release, a press, or a press with the release that followed it (a tap within one frame,
/// which the game takes as a tap). A release that ends an earlier frame's press is never paired with a press
/// after it, and what one frame cannot take waits for the next, so no edge is lost or reordered.
/// </summary>
public sealed class PointerEdges
{
    private readonly Queue<bool> _edges = new();

    /// <summary>Whether the button is down after the edges handed over so far.</summary>
    public bool Held { get; private set; }

    /// <summary>Edges not yet handed over.</summary>
    public int Pending => _edges.Count;

    /// <summary>Adds what one poll saw: a press (<paramref name="press"/> true) or a release.</summary>
    public void Add(bool press) => _edges.Enqueue(press);

    /// <summary>
    /// The next frame's edges. With none waiting the button is as <paramref name="liveDown"/> says (the window's
    /// own state, which also mends an edge the polls missed).
    /// </summary>
    public (bool Pressed, bool Released) Take(bool liveDown)
    {
        if (!_edges.TryDequeue(out var first))
        {
            Held = liveDown;
            return (false, false);
        }

        if (!first)
        {
            Held = false;
            return (false, true);
        }

        if (_edges.TryPeek(out var next) && !next)
        {
            _edges.Dequeue();
            Held = false;
            return (true, true);
        }

        Held = true;
        return (true, false);
    }
}
