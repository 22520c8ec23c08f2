
using LampRing.Shared;

namespace LampRing.Shop;

/// <summary>
/// The shop's looks, one row each. The row order is the order the panel refresh walks, and the random
/// purchase's draw r picks row r (a draw of 0 lands on the standard look and buys nothing).
/// </summary>
public static class ShopItems
{
    /// <summary>What every skin costs, in coins.</summary>
    public const int Price = 500;

    public static readonly ShopItem[] All =
    [
        //  ownership key          item panel              select operation                      buy operation                       code
        new(null,                 null,                   nameof(ShopScipt.stand),              null,                               1),
        new(StoredKeys.Grusha,    s => ref s.GrushaPanel, nameof(ShopScipt.grushaa),            nameof(ShopScipt.buygrusha),        2),
        new(StoredKeys.Perchatka, s => ref s.Perchatka,   nameof(ShopScipt.Perchatkaselected),  nameof(ShopScipt.buyperchatka),     3),
        new(StoredKeys.Skin,      s => ref s.Skin,        nameof(ShopScipt.Skinaselected),      nameof(ShopScipt.buyskin),          4),
        new(StoredKeys.Star,      s => ref s.Star,        nameof(ShopScipt.staraselected),      nameof(ShopScipt.buysta),           5),
        new(StoredKeys.Trig,      s => ref s.TrigPanel,   nameof(ShopScipt.trigaselected),      nameof(ShopScipt.buytrig),          6),
        new(StoredKeys.Pechenka,  s => ref s.Pechenka,    nameof(ShopScipt.Pechenkaselected),   nameof(ShopScipt.buypechenka),      7),
        new(StoredKeys.Pupir,     s => ref s.Pupir,       nameof(ShopScipt.pupirselected),      nameof(ShopScipt.buypupir),         8),
        new(StoredKeys.Igrushka,  s => ref s.Igrushka,    nameof(ShopScipt.Igrushkaselected),   nameof(ShopScipt.buyIgrushka),      9),
    ];

    /// <summary>The eight skins that are bought, in table order.</summary>
    public static readonly ShopItem[] Skins = All[1..];

    private static readonly Dictionary<string, ShopItem> BySelect = All.ToDictionary(i => i.SelectOperation, StringComparer.Ordinal);
    private static readonly Dictionary<string, ShopItem> ByBuy = Skins.ToDictionary(i => i.BuyOperation!, StringComparer.Ordinal);

    public static ShopItem WithSelectOperation(string operation) => BySelect[operation];

    public static ShopItem WithBuyOperation(string operation) => ByBuy[operation];
}
