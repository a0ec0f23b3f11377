using VornFramework;

namespace BlockRise.Game.Backend;

/// <summary>The player's backend record, kept on the device; changed by the response handlers and the data manager.</summary>
public sealed class OvUserData : DataBase
{
    /// <summary>Backend player id, sent as "playerid" in every request; 0 until a login answer gives one.</summary>
    public int playerId;
    public string openId = "";
    public string nickname = "";
    public string avatarUrl = "";
    public int loginDay;
    public int continuousLoginDay;
    public int videoNum;

    /// <summary>Cash balance in cents.</summary>
    public int totalCash;

    /// <summary>Total cash paid out in cents.</summary>
    public int totalPay;

    /// <summary>The score the backend holds for withdrawal checks.</summary>
    public int maxLevel;

    /// <summary>One flag per withdrawal tier, by tier position: 1 once that tier has been withdrawn.</summary>
    public List<int> withdrawRecord = new();

    /// <summary>
    /// The name of a player without a platform nickname: "游客" and the player id, or empty while no login answer
    /// has given an id (a name built from id 0 would stay wrong once the id arrives).
    /// </summary>
    public static string GuestName(int playerId) => playerId > 0 ? "游客" + playerId : "";
}
