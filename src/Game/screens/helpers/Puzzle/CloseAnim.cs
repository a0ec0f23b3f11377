using BlockRise.Runtime;

namespace Puzzle;

/// <summary>The puzzle effects' copy of <see cref="BlockRise.CloseAnim"/>; it behaves the same.</summary>
public sealed class CloseAnim : Component
{
    public CloseType closeType;

    protected override void Start() => BlockRise.CloseAnimHook.Attach(this, (int)closeType);
}
