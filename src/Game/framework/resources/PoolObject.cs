/*
 * Holds the pooling state that PoolManager reads and writes on an object, and runs its timed end.
 * Enabling with autoRecycle set starts a coroutine that waits for duration and then acts on
 * stopAction. Disabling cancels it, so a reused object waits the full time again.
 */
using System.Collections;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Routines;

namespace VornFramework;

/// <summary>Marks an object as pooled and optionally ends it automatically some time after each enabling.</summary>
public sealed class PoolObject : Component
{
    public string poolName = "";
    public bool autoRecycle;
    public bool unscaleTime;
    public float duration;
    public StopAction stopAction = StopAction.Recycle;
    public bool autoDestroy;
    /// <summary>
    /// Counts only with autoDestroy set, and can only shorten a parked object's life, since the
    /// sweep's general idle limit still applies.
    /// </summary>
    public float destroyInterval;
    /// <summary>
    /// Stamped by PoolManager.Recycle; the reuse delay and the idle sweep both measure from it.
    /// </summary>
    public float destroyStartTime;

    public void Recycle() => PoolManager.Instance.Recycle(this);

    public bool IsInPool() => PoolManager.Instance.Contains(this);

    protected override void OnEnable()
    {
        if (autoRecycle)
        {
            StartCoroutine(AutoEnd());
        }
    }

    // Hiding the object stops its routines, which cancels a pending automatic end.
    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator AutoEnd()
    {
        yield return unscaleTime ? new WaitForSecondsRealtime(duration) : new WaitForSeconds(duration);
        switch (stopAction)
        {
            case StopAction.Recycle:
                Recycle();
                break;
            case StopAction.Disable:
                GameObject.SetActive(false);
                break;
            case StopAction.Destroy:
                Destroy(GameObject);
                break;
            case StopAction.Callback:
                break;
        }
    }
}
