using System.Numerics;
using LampRing.Levels;
using LampRing.Practice;
using LampRing.Round;
using LampRing.Shared;
using LampRing.Shop;

namespace LampRing.Scenes;

/// <summary>
/// The game's one authored scene: the round controller and level selection, the 42 hidden level objects
/// with their rings, the heads-up display, the controls and the panels. Laid out in design space (world
/// units, y up, the screen x in [-5.4, 5.4], y in [-9.6, 9.6]); roots are listed in drawing order, so each
/// modal panel comes after everything it covers.
/// </summary>
public static partial class GameScene
{
    public const float ScreenWidth = 10.8f, ScreenHeight = 19.2f;
    public static readonly Vector2 ScreenSize = new(ScreenWidth, ScreenHeight);
    /// <summary>Centre of the ring area: above the middle, leaving the bottom to the stop button.</summary>
    public static readonly Vector3 RingCentre = new(0f, RingCentreY, 0f);
    internal const float RingCentreY = 1.2f;
    public const float RingRadius = 3.6f;

    public static void Build(Scene scene)
    {
        var logic = scene.CreateObject("round");
        var osnova = logic.Add(new Osnova());
        var selection = logic.AddChild("level selection").Add(new lvlcontroller());
        var refs = new SceneRefs { RingRadius = RingRadius, PlateRadius = PlateDiameter / 2f };
        var theme = LevelThemes.For(scene.Game.Store.Read(StoredKeys.LevelIndex));

        var background = scene.CreateObject("background");
        var backdrop = background.Add(new ShapeVisual { Kind = ShapeKind.Rect, Size = ScreenSize, Color = theme.Background, Style = WidgetStyle.Backdrop });
        background.Add(new BackdropLook { level = scene.Game.Store.Read(StoredKeys.LevelIndex), backdrop = backdrop });
        refs.Background = background;

        BuildPlayArea(scene, osnova, selection, refs);
        BuildHud(scene, osnova, selection, refs);
        BuildControls(scene, osnova, refs);
        var records = PlayerContent.BuildPlay(scene, osnova);
        BuildPanels(scene, osnova, selection, refs);
        PlayerContent.BuildGameOverBanner(refs.GameOverPanel, records);
        BuildCaptions(osnova, selection, scene.Game.Store.Read(StoredKeys.LevelIndex));
        if (PracticeRun.Of(scene.Game) is { } practice) BuildPracticeRound(osnova, practice);

        ShopContent.Build(scene, refs);
        EffectsContent.Build(scene, refs);
        SavingNotice.Build(scene);
    }

    // Small widget helpers: every visual is data (kind, size, colour, style) for the renderer to draw.

    private static SceneObject At(SceneObject o, float x, float y)
    {
        o.Transform.LocalPosition = new Vector3(x, y, 0f);
        return o;
    }

    private static TextLabel Label(SceneObject parent, string name, float x, float y, string text, float size, WidgetStyle style, Rgba? color = null)
    {
        // Never wider than the screen round its anchor, at any text size; a label with less room says so itself.
        var label = new TextLabel { Size = size, Style = style, color = color ?? Rgba.White, MaxWidth = ScreenWidth - 0.6f - 2f * MathF.Abs(x) };
        label.SetText(text);
        return At(parent.AddChild(name), x, y).Add(label);
    }

    private static Button AddButton(SceneObject o, Vector2 size, string caption, WidgetStyle style, Component target, string operation)
    {
        var b = new Button { Size = size, Caption = caption, Style = style };
        b.Bind(target, operation);
        return o.Add(b);
    }

    private static Button AddButton(SceneObject parent, string name, float x, float y, Vector2 size, string caption, WidgetStyle style, Component target, string operation) =>
        AddButton(At(parent.AddChild(name), x, y), size, caption, style, target, operation);

    /// <summary>A hidden full-screen modal dim with a card in the middle; the card's controls are its children.</summary>
    private static (SceneObject Panel, SceneObject Card) ModalCard(Scene scene, string name, float cardY, Vector2 cardSize, WidgetStyle style)
    {
        var panel = scene.CreateObject(name);
        panel.Add(new Panel { Size = ScreenSize, Modal = true, Color = Rgba.Hex(0x05040C, 0.72f), Style = WidgetStyle.Dim });
        var card = At(panel.AddChild("card"), 0f, cardY);
        card.Add(new Panel { Size = cardSize, Color = Rgba.Hex(0x1E1B3A, 0.98f), Style = style });
        panel.SetShown(false);
        return (panel, card);
    }
}
