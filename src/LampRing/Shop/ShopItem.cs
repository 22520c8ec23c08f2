
namespace LampRing.Shop;

/// <summary>One of the shop's item-panel fields, by reference, so the table can both read and fill it.</summary>
public delegate ref SceneObject PanelField(ShopScipt shop);

/// <summary>
/// One look of the shop. The standard look has no ownership key, no panel and no buy operation: it is
/// always owned.
/// </summary>
public sealed record ShopItem(string? Key, PanelField? Panel, string SelectOperation, string? BuyOperation, int Code);
