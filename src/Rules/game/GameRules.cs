using BlockRise.Rules.Dealing;
using BlockRise.Rules.Pieces;

namespace BlockRise.Rules.Game;

/// <summary>
/// The data a game is played with: the piece catalogue (ids 1..N, looked up by id), the score bands and the
/// revivals per game. Shared, read-only, by every game played over it.
/// </summary>
public sealed class GameRules
{
    private readonly PieceShape?[] _byId;

    public GameRules(IReadOnlyList<BlockGroupType> catalogue, ScoreBands bands, int revivals = 2)
    {
        Catalogue = catalogue;
        Bands = bands;
        Revivals = revivals;
        var maxId = 0;
        foreach (var g in catalogue)
        {
            maxId = Math.Max(maxId, g.id);
        }

        _byId = new PieceShape?[maxId + 1];
        foreach (var g in catalogue)
        {
            // The first definition of an id counts, as in the catalogue's own look-up.
            if (g.id > 0 && _byId[g.id] is null)
            {
                _byId[g.id] = new PieceShape(g);
            }
        }
    }

    public IReadOnlyList<BlockGroupType> Catalogue { get; }

    public ScoreBands Bands { get; }

    public int Revivals { get; }

    /// <summary>The shape of definition <paramref name="id"/>, or null when the catalogue has none.</summary>
    public PieceShape? Shape(int id) => id > 0 && id < _byId.Length ? _byId[id] : null;
}
