#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor

using LampRing.Shared;

namespace LampRing.Shop;

/// <summary>
/// Shows the chosen look on its object's sprite slot, once per scene start: a choice made in the shop
/// shows from the next scene load on. Ownership is not looked at; the stored code alone decides.
/// </summary>
public sealed class SpriteRan : Component
{
    public SpriteImage Standart;
    public SpriteImage Grusha;
    public SpriteImage Perchatka;
    public SpriteImage skin;
    public SpriteImage Trig;
    public SpriteImage Pechenka;
    public SpriteImage Pupir;
    public SpriteImage Igrushka;
    public SpriteImage star;
    private SpriteSlot? mainSprite;

    public override void OnCreate()
    {
        mainSprite = Owner.FindComponent<SpriteSlot>();
        if (mainSprite is null) Game.Log.Warn($"SpriteRan on {Owner.Name}: the object has no sprite slot to show the look on");
    }

    public override void OnSceneStart()
    {
        if (mainSprite is not null) mainSprite.sprite = SpriteFor(Game.Store.Read(StoredKeys.CharSelected));
    }

    /// <summary>The sprite of a selection code; anything outside 1 to 9 is the standard look.</summary>
    public SpriteImage SpriteFor(int code) => code switch
    {
        2 => Grusha,
        3 => Perchatka,
        4 => skin,
        5 => star,
        6 => Trig,
        7 => Pechenka,
        8 => Pupir,
        9 => Igrushka,
        _ => Standart,
    };
}
