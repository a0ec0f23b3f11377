using System.Globalization;
using System.Text.Json.Nodes;
using BlockRise.Game.Core;
using BlockRise.Game.Screens.Startup;
using VornFramework;

namespace BlockRise.Game.Desktop;

/// <summary>
/// The desktop plug-in's product catalogue: every product id of the shop data, priced in the player's
/// currency ("kCurrencyCode"). The shop data's costs are yuan; other currencies get the store-like price
/// nearest above the converted amount. A catalogue written into the plug-in data file is used as it stands.
/// </summary>
public static class DesktopCatalog
{
    /// <summary>Puts the shop's catalogue into <paramref name="data"/> when its "kPurchaseCatalog" is absent or an empty array.</summary>
    public static JsonObject Fill(JsonObject data)
    {
        if (!data.ContainsKey(UDataKey.kPurchaseCatalog) || data[UDataKey.kPurchaseCatalog] is JsonArray { Count: 0 })
        {
            data[UDataKey.kPurchaseCatalog] = Build(Currency(data[UDataKey.kCurrencyCode]));
        }

        return data;
    }

    /// <summary>The product's title and price from the catalogue in <paramref name="data"/>, for the billing dialog; the id itself when it is not listed.</summary>
    public static string Describe(JsonObject data, string iapId)
    {
        foreach (var item in data[UDataKey.kPurchaseCatalog] as JsonArray ?? new JsonArray())
        {
            if (item is JsonObject o && PluginJson.AsText(o["productID"]) == iapId)
            {
                return $"{PluginJson.AsText(o["title"]) ?? iapId}（{PluginJson.AsText(o["price"])}）";
            }
        }

        return iapId;
    }

    /// <summary>The catalogue of the shop data in <paramref name="currency"/>.</summary>
    public static JsonArray Build(CurrencyCode currency)
    {
        var items = new JsonArray();
        var hot = ShopData.Instance.hotShop.FirstOrDefault();
        if (hot is not null)
        {
            items.Add(Item(hot.id, LocalizationManager.GetTranslation("starterPack"), hot.Cost, currency));
            items.Add(Item(hot.ad_id, LocalizationManager.GetTranslation("removeAds"), hot.ADCost, currency));
        }

        foreach (var pack in ShopData.Instance.diamondShop.FirstOrDefault()?.diamondList ?? new())
        {
            var title = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetTranslation("diamondPackTitle"), pack.DiamondCount);
            items.Add(Item(pack.id, title, pack.Cost, currency));
        }

        return items;
    }

    /// <summary>The price of <paramref name="yuan"/> in <paramref name="currency"/>: whole yuan, x.99 dollars, whole Hong Kong dollars, yen in tens.</summary>
    public static float Price(float yuan, CurrencyCode currency) => currency switch
    {
        CurrencyCode.USD => MathF.Max(1, MathF.Ceiling(yuan / 7.2f)) - 0.01f,
        CurrencyCode.HKD => MathF.Ceiling(yuan * 1.1f),
        CurrencyCode.JPY => MathF.Round(yuan * 20f / 10f) * 10f,
        _ => yuan,
    };

    // A node, not an object, so the array takes it as it is rather than through the generic value path.
    private static JsonNode Item(string id, string title, float yuan, CurrencyCode currency)
    {
        var amount = Price(yuan, currency);
        var number = amount % 1 == 0 ? amount.ToString("0", CultureInfo.InvariantCulture) : amount.ToString("0.00", CultureInfo.InvariantCulture);
        return new JsonObject
        {
            ["productID"] = id,
            ["title"] = title,
            ["description"] = title,
            ["price"] = CurrencyHelper.GetCurrencySymbol(currency) + number,
            ["priceAmount"] = amount,
            ["priceCurrencyCode"] = currency is >= CurrencyCode.CNY and <= CurrencyCode.JPY ? currency.ToString() : nameof(CurrencyCode.CNY),
        };
    }

    private static CurrencyCode Currency(JsonNode? node)
    {
        var text = PluginJson.AsText(node);
        if (text is not null && Enum.TryParse<CurrencyCode>(text, ignoreCase: false, out var code) && Enum.IsDefined(code))
        {
            return code;
        }

        return CurrencyCode.CNY;
    }
}
