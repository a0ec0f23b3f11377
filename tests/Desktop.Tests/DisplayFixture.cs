namespace BlockRise.Desktop.Tests;

/// <summary>
/// A display of the test class's own (one Xvfb server per class), so window test classes share no display and run
/// side by side; the tests of one class run one after another on it. Stopped when the class's tests are done.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    public VirtualDisplay Display { get; } = new();

    public void Dispose() => Display.Dispose();
}
