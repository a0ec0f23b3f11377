namespace VornFramework;

/// <summary>Where the time service reads the network time: any server answering an HTTPS GET with a Date header.</summary>
public sealed class TimeSetting : AssetSingleton<TimeSetting>
{
    /// <summary>The page requested each cycle; empty uses the device clock only.</summary>
    public string serverUrl = "";

    /// <summary>Time-out of one request, seconds.</summary>
    public int timeout = 5;
}
