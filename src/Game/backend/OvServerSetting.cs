using BlockRise.Runtime.Core;
using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>
/// The backend endpoints, per application package. Found in the resource registry under "OvServerSetting",
/// else read from the data file of that name; loaded once.
/// </summary>
public sealed class OvServerSetting : SettingsAsset
{
    private static readonly WorldLocal<OvServerSetting?> _inst = new();

    /// <summary>The endpoints; the first one serves every package that has no entry of its own.</summary>
    public List<OvServer> servers = new();

    /// <summary>The setting, loaded on first use.</summary>
    public static OvServerSetting Instance
    {
        get
        {
            if (_inst.Value is null)
            {
                _inst.Value = ResManager.Instance.Load<OvServerSetting>(nameof(OvServerSetting))
                    ?? DataFile.Load<OvServerSetting>(nameof(OvServerSetting))
                    ?? new OvServerSetting();
                _inst.Value.name = nameof(OvServerSetting);
                _inst.Value.servers ??= new List<OvServer>();
                _inst.Value.servers.RemoveAll(s => s is null);
            }

            return _inst.Value;
        }
    }

    /// <summary>The entry for <paramref name="package"/>, else the first entry; null when the list is empty.</summary>
    public OvServer? Choose(string package) => servers.Find(s => s.package == package) ?? servers.FirstOrDefault();
}
