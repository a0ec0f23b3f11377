namespace BlockRise.Backend.Configuration;

/// <summary>How a WeChat open id is bound: on the client's word, or only with the platform login's signed code.</summary>
public sealed record BindConfig
{
    /// <summary>
    /// True: "bindWxOpenid" binds or hands over an account only with a login code the platform signed with
    /// <see cref="LoginCodeKey"/>, for that open id, not expired and not used before. False: the open id is taken
    /// as the client sends it.
    /// </summary>
    public bool Verified { get; set; }

    /// <summary>The key the platform's login signs its codes with; empty refuses every binding while <see cref="Verified"/>.</summary>
    public string LoginCodeKey { get; set; } = "";
}
