namespace VornFramework;

/// <summary>The account kinds the plug-in can log in with.</summary>
public enum LoginType
{
    NONE = 0,
    WECHAT = 1,
    ALIPAY = 2,
}
