namespace VornFramework;

/// <summary>Short messages shown as native toasts.</summary>
public sealed class GameTips : ComponentSingleton<GameTips>
{
    /// <summary>Shows <paramref name="text"/> as a toast through the platform bridge; nothing shows while it has no helper.</summary>
    public static void PopTips(string text) => PlatformManager.Instance.ShowToast(text);
}
