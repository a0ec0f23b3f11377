namespace VornFramework;

/// <summary>When the adaptation manager measures the screen again.</summary>
public enum ResizeType
{
    OnStart = 0,
    OnEnable = 1,
    OnScreenChange = 2,
}
