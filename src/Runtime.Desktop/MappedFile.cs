using System.IO.MemoryMappedFiles;

namespace BlockRise.Runtime.Desktop;

/// <summary>
/// A file mapped read-only into memory: only the pages read are brought in, and the system may drop them again
/// under pressure, as it does with the program's own code. An empty file maps to no memory (<see cref="Pointer"/>
/// null, <see cref="Length"/> 0). Reading the mapping after <see cref="Dispose"/> is an error.
/// </summary>
public sealed unsafe class MappedFile : IDisposable
{
    private readonly MemoryMappedFile? _file;
    private readonly MemoryMappedViewAccessor? _view;
    private bool _disposed;

    private MappedFile(MemoryMappedFile? file, MemoryMappedViewAccessor? view, byte* pointer, long length)
    {
        _file = file;
        _view = view;
        Pointer = pointer;
        Length = length;
    }

    /// <summary>The first byte of the file.</summary>
    public byte* Pointer { get; }

    public long Length { get; }

    /// <summary>The file's bytes (a file of up to 2 GB).</summary>
    public ReadOnlySpan<byte> Bytes => _disposed ? throw new ObjectDisposedException(nameof(MappedFile)) : new(Pointer, checked((int)Length));

    /// <summary>Maps <paramref name="path"/>; throws as opening the file would (missing, unreadable).</summary>
    public static MappedFile Open(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        if (stream.Length == 0)
        {
            return new MappedFile(null, null, null, 0);
        }

        var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        try
        {
            var view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* pointer = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref pointer);
            return new MappedFile(file, view, pointer + view.PointerOffset, stream.Length);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_view is not null)
        {
            _view.SafeMemoryMappedViewHandle.ReleasePointer();
            _view.Dispose();
        }

        _file?.Dispose();
    }
}
