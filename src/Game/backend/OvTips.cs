using VornFramework;

namespace BlockRise;

/// <summary>The backend client's toasts, shown by the platform bridge (nothing shows while it has no helper).</summary>
internal static class OvTips
{
    public static void Pop(string text) => PlatformManager.Instance?.ShowToast(text);
}
