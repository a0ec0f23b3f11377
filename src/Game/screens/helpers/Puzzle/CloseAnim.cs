using BlockRise.Runtime.Core;

namespace Puzzle;

/// <summary>The puzzle effects' copy of <see cref="BlockRise.Game.Screens.Helpers.CloseAnim"/>; it behaves the same.</summary>
public sealed class CloseAnim : Component
{
    public CloseType closeType;

    protected override void Start() => BlockRise.Game.Screens.Helpers.CloseAnimHook.Attach(this, (int)closeType);
}
