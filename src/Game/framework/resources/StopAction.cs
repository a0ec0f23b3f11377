namespace VornFramework;

/// <summary>What a pooled object's automatic end does.</summary>
public enum StopAction
{
    Recycle = 0,
    Disable = 1,
    Destroy = 2,
    Callback = 3,
}
