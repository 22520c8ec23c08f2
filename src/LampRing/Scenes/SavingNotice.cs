
namespace LampRing.Scenes;

/// <summary>
/// A small line in the bottom corner, beside the shop button and clear of the ring, shown only while progress
/// is not reaching the disk: the game's files cannot be written this run, or saving is failing (a full disk)
/// and is being retried. Drawn over the panels too, since it holds for every screen.
/// </summary>
public sealed class SavingNotice : Component
{
    public const string NotSavingText = "Progress is not being saved";
    public const string RetryingText = "Progress not saved yet: retrying";

    private static readonly Rgba Amber = Rgba.Hex(0xFFB347);

    public TextLabel label = null!;

    public static void Build(Scene scene)
    {
        var owner = scene.CreateObject("saving notice");
        owner.Transform.LocalPosition = new System.Numerics.Vector3(5.1f, -8.75f, 0f);
        var notice = owner.Add(new SavingNotice());
        notice.label = owner.Add(new TextLabel { Size = 0.34f, Style = WidgetStyle.Hud, Align = TextAlign.Right, color = Amber });
    }

    public override void OnCreate() => Show();

    public override void OnFrame() => Show();

    private void Show() => label.SetText(TextFor(Game.Store.SaveState));

    public static string TextFor(SaveState state) => state switch
    {
        SaveState.NotSaving => NotSavingText,
        SaveState.Retrying => RetryingText,
        _ => "",
    };
}
