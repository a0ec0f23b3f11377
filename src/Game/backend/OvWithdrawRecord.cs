namespace BlockRise.Game.Backend;

/// <summary>One past withdrawal; the answer fills order id, status, cash and time, the type and tier stay empty.</summary>
public sealed class OvWithdrawRecord
{
    public int orderId;
    public int status;
    public string type = "";
    public int cash;
    public int degree;
    public string insertTime = "";
}
