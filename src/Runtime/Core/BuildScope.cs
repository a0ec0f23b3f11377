namespace BlockRise.Runtime.Core;

/// <summary>
/// While a build scope is open, components added to objects do not run their creation and enabling steps;
/// they run when the outermost scope closes, after the builder has set their fields, in the order added.
/// Templates and scenes are built inside a scope.
/// </summary>
public readonly struct BuildScope : IDisposable
{
    private readonly World _world;

    private BuildScope(World world)
    {
        _world = world;
        world.BeginBuild();
    }

    public static BuildScope Begin() => new(World.Current);

    public void Dispose() => _world.EndBuild();
}
