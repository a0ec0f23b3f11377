using BlockRise.Runtime.Core;

namespace BlockRise.Runtime.Pointers;

/// <summary>Compares two transforms by their place in a depth-first walk of the scene (parents before children, earlier siblings first).</summary>
public static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes first, positive when <paramref name="b"/> does, 0 for the same transform.</summary>
    public static int Compare(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        var pathA = Path(a);
        var pathB = Path(b);
        var n = Math.Min(pathA.Count, pathB.Count);
        for (var i = 0; i < n; i++)
        {
            if (pathA[i] != pathB[i])
            {
                return pathA[i].CompareTo(pathB[i]);
            }
        }

        // One is an ancestor of the other: the ancestor comes first.
        return pathA.Count.CompareTo(pathB.Count);
    }

    private static List<int> Path(Transform t)
    {
        var path = new List<int>();
        for (var p = t; p is not null; p = p.Parent)
        {
            path.Add(p.SiblingIndex);
        }

        path.Reverse();
        return path;
    }
}
