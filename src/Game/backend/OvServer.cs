namespace BlockRise.Game.Backend;

/// <summary>One backend endpoint of the server setting: the package it serves and the address every action posts to.</summary>
[Serializable]
public sealed class OvServer
{
    /// <summary>The address that stands for the backend started inside the game's own process.</summary>
    public const string EmbeddedUrl = "embedded";

    /// <summary>The application package identifier this entry serves.</summary>
    public string package = "";

    /// <summary>The absolute address of the endpoint, or <see cref="EmbeddedUrl"/>.</summary>
    public string url = "";

    /// <summary>Kept with the record; bodies travel as plain JSON and these keys are not used.</summary>
    public int encryptKey;

    /// <summary>Kept with the record; bodies travel as plain JSON and these keys are not used.</summary>
    public int decryptKey;

    /// <summary>True when this entry names the in-process backend instead of an address.</summary>
    public bool IsEmbedded => string.Equals(url.Trim(), EmbeddedUrl, StringComparison.OrdinalIgnoreCase);
}
