namespace BlockRise.Game.InstantGames;

/// <summary>One product of the platform's catalogue: its id, texts and the price to show.</summary>
public sealed class PurchaseCatalog
{
    public string productID = "";
    public string title = "";
    public string description = "";

    /// <summary>The price as the player reads it, currency sign included.</summary>
    public string price = "";
    public float priceAmount;
    public string priceCurrencyCode = "";
}
