/*
 * Ties an effect object's end to its skeletal animation: each CloseAnim calls in from Start, and
 * the handler subscribed here then acts on every Complete event.
 */
using BlockRise.Runtime.Animation;
using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Screens.Helpers;

/// <summary>The completion handler both close-on-animation-end components attach, by close kind (0 hide, 1 destroy, 2 recycle).</summary>
internal static class CloseAnimHook
{
    /// <summary>
    /// Takes an int so two separate CloseType enums can share it; their values must match the cases
    /// below, and any other number subscribes nothing.
    /// </summary>
    public static void Attach(Component owner, int closeType)
    {
        var skeleton = owner.GetComponent<SkeletonAnimation>();
        if (skeleton is null)
        {
            // Without a skeleton beside the owner, the object simply stays as it is, with no
            // warning.
            return;
        }

        var go = owner.GameObject;
        switch (closeType)
        {
            case 0:
                skeleton.Complete += _ => go.SetActive(false);
                break;
            case 1:
                skeleton.Complete += _ => EngineObject.Destroy(go);
                break;
            case 2:
                skeleton.Complete += _ => PoolMgrExternal.Recycle(go);
                break;
        }
    }
}
