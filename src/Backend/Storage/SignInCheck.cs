using System.Runtime.ExceptionServices;

namespace BlockRise.Backend.Storage;

/// <summary>
/// A unit's sign-in check whose look-up of the player and its token hashes waits to go out with the unit's next
/// statements (<see cref="BackendStore.CheckSignIn"/>). Once it has run, a refusal stays: every later statement of the
/// unit throws it again, so nothing of a refused unit is seen, used or committed.
/// </summary>
internal sealed class SignInCheck(int playerId, Action<IReadOnlyList<byte[]>?> verify)
{
    private Action? _missing;
    private ExceptionDispatchInfo? _refusal;

    /// <summary>The player the check looks up.</summary>
    public int PlayerId => playerId;

    /// <summary>True once the check has refused.</summary>
    public bool Refused => _refusal is not null;

    /// <summary>Makes a look-up that finds no player a refusal too, thrown by <paramref name="missing"/>.</summary>
    public void RequirePlayer(Action missing) => _missing = missing;

    /// <summary>Runs the check on what the look-up found (null: no such player); throws when it refuses.</summary>
    public void Complete(IReadOnlyList<byte[]>? hashes)
    {
        try
        {
            verify(hashes);
            if (hashes is null)
            {
                _missing?.Invoke();
            }
        }
        catch (Exception e)
        {
            _refusal = ExceptionDispatchInfo.Capture(e);
            throw;
        }
    }

    /// <summary>Throws the check's refusal again, if it refused.</summary>
    public void ThrowIfRefused() => _refusal?.Throw();
}
