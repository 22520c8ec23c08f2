using LampRing.Effects;
using System.Numerics;
using LampRing.Shop;
using LampRing.Shared;

namespace LampRing.Scenes;

/// <summary>
/// The shop panel's contents and the skin displays. The shop component sits on an object of its own that
/// is always shown, so its refresh keeps the item panels in line with ownership whether or not the shop
/// is open. Inside the shop panel: a title, a grid of the nine looks (each with its sprite and a choose
/// button, each skin with its item panel holding the price and the buy button), a marker on the chosen
/// look, the random purchase and the not-enough-coins message. In play, the chosen look is shown as a
/// badge on the stop button and as a mascot floating by the ring.
/// </summary>
internal static class ShopContent
{
    public const string ShopObjectName = "shop";
    public const string StopFaceName = "skinface";
    public const string MascotName = "mascot";
    public const string MarkerName = "chosenlook";
    public const string NeedCoinsName = "needcoins";
    public const string RandomNoteName = "randomnote";

    private const float ScreenHalfWidth = 5.4f;
    private const float ScreenHalfHeight = 9.6f;
    private const float ScreenMargin = 0.1f;

    // The content is laid out in a box of this size round the shop panel's centre, and scaled down to
    // fit a smaller panel.
    private static readonly Vector2 ContentSize = new(9.8f, 14.4f);

    private const int GridColumns = 3;
    private static readonly Vector2 CellSize = new(3.0f, 3.3f);
    private static readonly Vector2 CellPitch = new(3.2f, 3.5f);
    private const float GridCentreY = 0.2f;

    // Cell layout, from the cell's centre.
    private static readonly Vector3 LookOffset = new(0f, 0.75f, 0f);
    private const float LookSize = 1.6f;
    private static readonly Vector3 ChooseOffset = new(0f, -0.45f, 0f);
    private static readonly Vector2 ChooseSize = new(2.6f, 0.6f);
    private static readonly Vector3 ItemPanelOffset = new(0f, -1.2f, 0f);
    private static readonly Vector2 ItemPanelSize = new(2.8f, 0.72f);
    private static readonly Vector2 BuySize = new(1.2f, 0.54f);
    private static readonly Vector3 BuyOffset = new(0.68f, 0f, 0f);

    private static readonly Rgba CardColor = Rgba.Hex(0x2A2A48);
    private static readonly Rgba ItemPanelColor = Rgba.Hex(0x3B3560);
    private static readonly Rgba GoldColor = Rgba.Hex(0xFFD54A);
    private static readonly Rgba WarningColor = Rgba.Hex(0xFF5A5A);
    private static readonly Rgba OwnedColor = Rgba.Hex(0x8FE3B0);

    public static void Build(Scene scene, SceneRefs refs)
    {
        var shop = scene.CreateObject(ShopObjectName).Add(new ShopScipt());
        BuildPanel(refs.ShopPanel, shop);
        BuildStopFace(refs.StopButton);
        BuildMascot(refs.RingCentre, refs.RingRadius, refs.PlateRadius);
    }

    private static void BuildPanel(SceneObject shopPanel, ShopScipt shop)
    {
        var content = shopPanel.AddChild("shopcontent");
        content.Transform.LocalScale = new Vector3(FitScale(shopPanel), FitScale(shopPanel), 1f);

        AddLabel(content, "title", new Vector3(0f, 6.5f, 0f), "SHOP", 0.9f, GoldColor, WidgetStyle.Title);
        AddLabel(content, "subtitle", new Vector3(0f, 5.75f, 0f), ShopItems.Price + " COINS A SKIN", 0.4f, Rgba.White, WidgetStyle.Plain);

        var grid = content.AddChild("looks");
        var cells = new SceneObject[ShopItems.All.Length];
        var buys = new List<Button>();
        var looks = new Dictionary<string, LookAvailability>(StringComparer.Ordinal);
        for (var i = 0; i < ShopItems.All.Length; i++)
            cells[i] = BuildCell(grid, shop, ShopItems.All[i], CellCentre(i), buys, looks);
        // A key or pad player starts on the first look.
        shopPanel.FindComponent<Panel>()!.DefaultFocus = cells[0].FindChild("choose")!.FindComponent<Button>();

        // Created after the cells, so it is drawn over them.
        var marker = grid.AddChild(MarkerName);
        marker.Add(new SelectionMarker { Cells = cells });
        marker.Transform.LocalPosition = cells[0].Transform.LocalPosition;
        var ring = marker.AddChild("ring");
        ring.Transform.LocalPosition = LookOffset;
        ring.Add(new ShapeVisual { Kind = ShapeKind.Ring, Size = new Vector2(1.9f), Color = GoldColor, Thickness = 0.1f, Glow = 0.4f });
        // A tick badge in the cell's top right corner: the chosen look reads at a glance.
        var badge = marker.AddChild("tick");
        badge.Transform.LocalPosition = new Vector3(CellSize.X * 0.5f - 0.32f, CellSize.Y * 0.5f - 0.32f, 0f);
        badge.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.52f), Color = GoldColor });
        AddTickStroke(badge, new Vector2(-0.09f, -0.03f), new Vector2(0.17f, 0.07f), -45f);
        AddTickStroke(badge, new Vector2(0.06f, 0.02f), new Vector2(0.3f, 0.07f), 55f);

        var random = content.AddChild("randomskin");
        random.Transform.LocalPosition = new Vector3(0f, -5.75f, 0f);
        var randomButton = random.Add(new Button { Size = new Vector2(5.0f, 0.9f), Caption = "RANDOM SKIN  " + ShopItems.Price, Style = WidgetStyle.Primary }).Bind(shop, nameof(ShopScipt.RandomSkin));

        BuildNeedCoins(content, shop, buys.ToArray());
        // Where the not-enough message stands for RANDOM SKIN: a press says one or the other, never both.
        var note = AddLabel(content, RandomNoteName, new Vector3(0f, -6.75f, 0f), "", 0.4f, Rgba.Hex(0xBFD4FF), WidgetStyle.Bold);
        shop.Owner.Add(new RandomDrawNote { random = randomButton, note = note });
        shop.Owner.Add(new PurchaseLockout { shop = shop, purchases = [.. buys, randomButton], looks = looks });
    }

    // One stroke of the tick, a short rounded bar turned about its centre.
    private static void AddTickStroke(SceneObject badge, Vector2 at, Vector2 size, float degrees)
    {
        var stroke = badge.AddChild("tick stroke");
        stroke.Transform.LocalPosition = new Vector3(at, 0f);
        stroke.Transform.LocalAngleZ = degrees;
        stroke.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = size, Color = Rgba.Hex(0x2A1A00), Style = WidgetStyle.Chip });
    }

    /// <summary>One look: its card, its sprite, its choose button and, for a skin, its item panel.</summary>
    private static SceneObject BuildCell(SceneObject grid, ShopScipt shop, ShopItem item, Vector3 centre, List<Button> buys, Dictionary<string, LookAvailability> looks)
    {
        var cell = grid.AddChild("look " + LookSpriteName(item));
        cell.Transform.LocalPosition = centre;
        cell.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = CellSize, Color = CardColor });

        var look = cell.AddChild("sprite");
        look.Transform.LocalPosition = LookOffset;
        look.Add(new SpriteSlot { sprite = new SpriteImage(LookSpriteName(item)), Size = new Vector2(LookSize) });

        // Outside the item panel, so an owned skin, whose panel is hidden, can still be chosen.
        var choose = cell.AddChild("choose");
        choose.Transform.LocalPosition = ChooseOffset;
        var chooseButton = choose.Add(new Button { Size = ChooseSize, Caption = "CHOOSE", Style = WidgetStyle.Secondary }).Bind(shop, item.SelectOperation);
        var availability = choose.Add(new LookAvailability { choose = chooseButton, key = item.Key, code = item.Code });
        if (item.BuyOperation is { } buyOperation) looks[buyOperation] = availability;

        if (item.Panel is null)
        {
            AddLabel(cell, "free", ItemPanelOffset, "FREE", 0.36f, OwnedColor, WidgetStyle.Plain);
            return cell;
        }

        // Under the item panel, which is opaque: it shows once the skin is owned and its panel hidden.
        AddLabel(cell, "owned", ItemPanelOffset, "OWNED", 0.36f, OwnedColor, WidgetStyle.Plain);
        var panel = cell.AddChild(item.Key + " panel");
        panel.Transform.LocalPosition = ItemPanelOffset;
        panel.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = ItemPanelSize, Color = ItemPanelColor, Style = WidgetStyle.Chip });
        var coin = panel.AddChild("coin");
        coin.Transform.LocalPosition = new Vector3(-1.06f, 0f, 0f);
        coin.Add(new ShapeVisual { Kind = ShapeKind.Circle, Size = new Vector2(0.34f), Color = GoldColor, Style = WidgetStyle.Coin });
        AddLabel(panel, "price", new Vector3(-0.47f, 0f, 0f), ShopItems.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.4f, GoldColor, WidgetStyle.Coins);
        var buy = panel.AddChild("buy");
        buy.Transform.LocalPosition = BuyOffset;
        buys.Add(buy.Add(new Button { Size = BuySize, Caption = "BUY", Style = WidgetStyle.Primary }).Bind(shop, item.BuyOperation!));
        item.Panel(shop) = panel;
        return cell;
    }

    /// <summary>The message and its feedback: invisible at rest, it flashes in and shakes on "NotAmountCoin".</summary>
    private const float NeedCoinsWidth = 5.1f;

    private static void BuildNeedCoins(SceneObject content, ShopScipt shop, Button[] buys)
    {
        var needObj = content.AddChild(NeedCoinsName);
        needObj.Transform.LocalPosition = new Vector3(0f, -6.75f, 0f);
        needObj.Alpha = 0f;
        // A dark backing, so the message reads over a look's picture too.
        needObj.Add(new ShapeVisual { Kind = ShapeKind.RoundedRect, Size = new Vector2(NeedCoinsWidth, 0.74f), Color = Rgba.Hex(0x140F24, 0.92f), Style = WidgetStyle.Chip });
        var label = needObj.Add(new TextLabel { Size = 0.44f, color = WarningColor, Style = WidgetStyle.Bold, MaxWidth = NeedCoinsWidth - 0.3f });
        label.SetText("NOT ENOUGH COINS");

        // Before the feedback, so the message is in place before the feedback's frame runs.
        var place = needObj.Add(new NearPressedBuy
        {
            trigger = ShopScipt.NotEnoughCoinsTrigger,
            buys = buys,
            overCard = LookOffset - ItemPanelOffset - BuyOffset,
            maxX = (ContentSize.X - NeedCoinsWidth) / 2f,
            halfWidth = NeedCoinsWidth / 2f,
            // Over a look's card it keeps to that card, a little inside its edges.
            overCardScale = MathF.Min(1f, (CellSize.X - 0.2f) / NeedCoinsWidth),
        });
        var clip = new AnimationClip(ShopScipt.NotEnoughCoinsTrigger)
            .Add(new AlphaTrack(needObj, 0f, 1f) { Duration = 0.08 })
            .Add(new LabelColorTrack(label, Rgba.White, WarningColor) { Duration = 0.3 })
            .Add(new FuncTrack(k => needObj.Transform.LocalPosition = place.Home + new Vector3(MathF.Sin(k * MathF.PI * 8f) * 0.18f * (1f - k), 0f, 0f)) { Duration = 0.5 })
            .Add(new AlphaTrack(needObj, 1f, 0f) { Start = 1.4, Duration = 0.4 });
        var feedback = needObj.Add(new AnimationController());
        feedback.AddClip(ShopScipt.NotEnoughCoinsTrigger, clip);
        place.feedback = feedback;

        shop.NeedCoins = label;
        shop.notcoinsamount = feedback;
    }

    /// <summary>
    /// The chosen look as a round badge at the stop button's left end, where its style keeps a socket the
    /// button's height across, so the caption beside it stays clear.
    /// </summary>
    private static void BuildStopFace(SceneObject stopButton)
    {
        var buttonSize = stopButton.FindComponent<Button>()?.Size ?? new Vector2(2f);
        var side = MathF.Min(buttonSize.X, buttonSize.Y);
        var face = stopButton.AddChild(StopFaceName);
        face.Transform.LocalPosition = new Vector3(-buttonSize.X * 0.5f + side * 0.5f, 0f, 0f);
        face.Add(new SpriteSlot { Size = new Vector2(0.84f * side) });
        face.Add(NewSkinDisplay());
    }

    /// <summary>
    /// The chosen look as a mascot floating outside the ring's plate, up on its right: the target lamp is
    /// always in the ring's lower half and the heads-up rows are above the plate, so it crowds neither.
    /// </summary>
    private static void BuildMascot(SceneObject ringCentre, float ringRadius, float plateRadius)
    {
        var size = MascotSize(ringRadius);
        var mascot = ringCentre.AddChild(MascotName);
        var centre = ringCentre.Transform.Position;
        var plate = plateRadius > 0f ? plateRadius : ringRadius * 4f / 3f;
        mascot.Transform.Position = new Vector3(MascotPosition(new Vector2(centre.X, centre.Y), plate, size), centre.Z);
        mascot.Add(new SpriteSlot { Size = new Vector2(size) });
        mascot.Add(NewSkinDisplay());
        mascot.Add(new GentleFloat());
    }

    /// <summary>How far the mascot's box keeps outside the plate's rim.</summary>
    public const float PlateClearance = 0.2f;

    private static float MascotSize(float ringRadius) => Math.Clamp(ringRadius * 0.3f, 0.8f, 1.1f);

    /// <summary>
    /// Up and to the right of the plate, far enough out that the box's nearest corner clears its rim; slid
    /// up along the same clear circle when the screen's right edge is in the way.
    /// </summary>
    private static Vector2 MascotPosition(Vector2 centre, float plateRadius, float size)
    {
        var clear = plateRadius + PlateClearance + size * 0.71f;
        const float angle = 0.68f; // about 40 degrees above the horizontal
        var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * clear;
        var maxX = ScreenHalfWidth - ScreenMargin - size / 2f;
        if (p.X > maxX)
        {
            var dx = Math.Clamp(maxX - centre.X, 0f, clear);
            p = new Vector2(centre.X + dx, centre.Y + MathF.Sqrt(clear * clear - dx * dx));
        }
        var maxY = ScreenHalfHeight - ScreenMargin - size / 2f;
        return p with { Y = MathF.Min(p.Y, maxY) };
    }

    /// <summary>A skin display with the nine looks' sprites.</summary>
    public static SpriteRan NewSkinDisplay() => new()
    {
        Standart = new SpriteImage(StandardSpriteName),
        Grusha = new SpriteImage(StoredKeys.Grusha),
        Perchatka = new SpriteImage(StoredKeys.Perchatka),
        skin = new SpriteImage(StoredKeys.Skin),
        Trig = new SpriteImage(StoredKeys.Trig),
        Pechenka = new SpriteImage(StoredKeys.Pechenka),
        Pupir = new SpriteImage(StoredKeys.Pupir),
        Igrushka = new SpriteImage(StoredKeys.Igrushka),
        star = new SpriteImage(StoredKeys.Star),
    };

    private const string StandardSpriteName = "Standart";

    /// <summary>Each skin's sprite is named after its stored key; the standard look's is "Standart".</summary>
    private static string LookSpriteName(ShopItem item) => item.Key ?? StandardSpriteName;

    private static Vector3 CellCentre(int index)
    {
        var column = index % GridColumns;
        var row = index / GridColumns;
        return new Vector3((column - 1) * CellPitch.X, GridCentreY + (1 - row) * CellPitch.Y, 0f);
    }

    private static float FitScale(SceneObject shopPanel)
    {
        if (shopPanel.FindComponent<Panel>() is not { } panel || panel.Size.X <= 0f || panel.Size.Y <= 0f) return 1f;
        return MathF.Min(1f, MathF.Min(panel.Size.X / ContentSize.X, panel.Size.Y / ContentSize.Y));
    }

    private static TextLabel AddLabel(SceneObject parent, string name, Vector3 at, string text, float size, Rgba color, WidgetStyle style)
    {
        var o = parent.AddChild(name);
        o.Transform.LocalPosition = at;
        // Never wider than the screen round its place, at any text size.
        var label = o.Add(new TextLabel { Size = size, color = color, Style = style, MaxWidth = 10.2f - 2f * MathF.Abs(at.X) });
        label.SetText(text);
        return label;
    }
}
