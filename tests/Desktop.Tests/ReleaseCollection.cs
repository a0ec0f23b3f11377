namespace BlockRise.Desktop.Tests;

/// <summary>
/// The release tests run one after another: building the Windows program restores the program's project for
/// another system, which the Linux tests read. Beside the other tests they start building only once the native
/// program is published (<see cref="ReleaseArchives"/> waits for <see cref="NativeProgram"/>), so no two builds
/// of the program's project overlap; the timed window tests allow for a machine whose cores are all busy.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ReleaseCollection
{
    public const string Name = "Release archives";
}
