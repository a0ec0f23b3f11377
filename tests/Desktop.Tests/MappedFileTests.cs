/*
 * Opens small temporary files through MappedFile and checks the mapped bytes, their lifetime and
 * the error for a missing path.
 */
using BlockRise.Runtime.Desktop;

namespace BlockRise.Desktop.Tests;

/// <summary>The read-only file mapping the font is read through.</summary>
public sealed class MappedFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and can
    /// reuse the name "file".
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("blockrise-mapped-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Covers an empty file, a single byte, one byte past a 4096-byte page, and several pages.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4097)]
    [InlineData(70_000)]
    public void TheMappingHoldsTheFilesBytes(int length)
    {
        var bytes = new byte[length];
        // Seeding with the length gives the same bytes on each run, so a failure repeats.
        new Random(length).NextBytes(bytes);
        var path = Path.Combine(_folder, "file");
        File.WriteAllBytes(path, bytes);

        using var mapped = MappedFile.Open(path);

        Assert.Equal(length, mapped.Length);
        Assert.True(mapped.Bytes.SequenceEqual(bytes));
    }

    [Fact]
    public void AFileDeletedWhileMappedStaysReadable()
    {
        var path = Path.Combine(_folder, "file");
        File.WriteAllBytes(path, [1, 2, 3]);
        using var mapped = MappedFile.Open(path);

        File.Delete(path);

        Assert.Equal(new byte[] { 1, 2, 3 }, mapped.Bytes.ToArray());
    }

    [Fact]
    public void AMissingFileThrowsAsOpeningItWould()
    {
        Assert.Throws<FileNotFoundException>(() => MappedFile.Open(Path.Combine(_folder, "missing")));
    }

    [Fact]
    public void TheBytesAreGoneOnceDisposed()
    {
        var path = Path.Combine(_folder, "file");
        File.WriteAllBytes(path, [1]);
        var mapped = MappedFile.Open(path);

        mapped.Dispose();
        // The second call must do nothing rather than throw.
        mapped.Dispose();

        Assert.Throws<ObjectDisposedException>(() => mapped.Bytes.Length);
    }
}
