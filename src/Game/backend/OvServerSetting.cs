using BlockRise.Runtime;
using VornFramework;

namespace BlockRise;

/// <summary>
/// The backend endpoints, per application package. Found in the resource registry under "OvServerSetting",
/// else read from the data file of that name; loaded once.
/// </summary>
public sealed class OvServerSetting : SettingsAsset
{
    private static OvServerSetting? inst;

    static OvServerSetting() => World.Reset += () => inst = null;

    /// <summary>The endpoints; the first one serves every package that has no entry of its own.</summary>
    public List<OvServer> servers = new();

    /// <summary>The setting, loaded on first use.</summary>
    public static OvServerSetting Instance
    {
        get
        {
            if (inst is null)
            {
                inst = ResManager.Instance.Load<OvServerSetting>(nameof(OvServerSetting))
                    ?? DataFile.Load<OvServerSetting>(nameof(OvServerSetting))
                    ?? new OvServerSetting();
                inst.name = nameof(OvServerSetting);
                inst.servers ??= new List<OvServer>();
                inst.servers.RemoveAll(s => s is null);
            }

            return inst;
        }
    }

    /// <summary>The entry for <paramref name="package"/>, else the first entry; null when the list is empty.</summary>
    public OvServer? Choose(string package) => servers.Find(s => s.package == package) ?? servers.FirstOrDefault();
}
