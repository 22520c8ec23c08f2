namespace LampRing.Engine.Widgets;

/// <summary>
/// The looks the scene may ask of its widgets (<see cref="Button"/>, <see cref="TextLabel"/>,
/// <see cref="Panel"/>, <see cref="ShapeVisual"/>). One list for the scene that sets them and the renderer
/// that draws them, so a look the renderer has never heard of cannot be written. Several only name the
/// widget's part (a caption, a card) and draw the widget's plain look.
/// </summary>
public enum WidgetStyle
{
    Plain,
    // Text.
    Title,
    CardTitle,
    Stamp,
    Caption,
    Bold,
    Hud,
    Streak,
    Attempts,
    Coins,
    LevelNumber,
    Reward,
    NextLevel,
    Countdown,
    // Buttons.
    Primary,
    Secondary,
    Danger,
    Stop,
    Link,
    MenuIcon,
    Locked,
    Small,
    // Panels.
    Card,
    Dim,
    Shop,
    Blocker,
    // Shapes.
    Backdrop,
    Cover,
    Target,
    LampOff,
    LampOn,
    RingPlate,
    RingPlateTwin,
    AttemptsIcon,
    Coin,
    CoinHighlight,
    Chip,
}
