using BlockRise.Runtime.Core;

namespace BlockRise.Game.Screens.Helpers;

/// <summary>
/// Puts its effect object away whenever an entry of the object's skeletal animation completes: hidden,
/// destroyed or returned to the object pool, as <see cref="closeType"/> says.
/// </summary>
public sealed class CloseAnim : Component
{
    public CloseType closeType;

    protected override void Start() => CloseAnimHook.Attach(this, (int)closeType);
}
