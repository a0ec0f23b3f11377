using System.Data.Common;

namespace BlockRise.Backend.Storage;

/// <summary>The database could not be reached or its connection was lost while a unit ran; nothing of the unit was kept.</summary>
internal sealed class StoreUnavailableException(string message, Exception? inner) : DbException(message, inner)
{
    /// <inheritdoc/>
    public override bool IsTransient => true;
}
