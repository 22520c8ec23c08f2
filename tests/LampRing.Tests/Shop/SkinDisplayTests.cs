/*
 * Checks that the stored charSelected value decides which sprite the stop button's face and the
 * ring's mascot carry. The tests step a ShopFixture, or a bare GameHost, and read the sprite name
 * back through Shown. A choice made while a scene is running leaves its sprites alone, so the new
 * look has to be checked after ReloadScene and further steps.
 */
using LampRing.Scenes;
using LampRing.Shop;

namespace LampRing.Tests.Shop;

public class SkinDisplayTests
{
    private static string Shown(SceneObject o) => o.FindComponent<SpriteSlot>()!.sprite!.Name;

    [Theory]
    [InlineData(1, "Standart")]
    [InlineData(2, "Grusha")]
    [InlineData(3, "perchatka")]
    [InlineData(4, "skin")]
    [InlineData(5, "star")]
    [InlineData(6, "trig")]
    [InlineData(7, "pechenka")]
    [InlineData(8, "pupir")]
    [InlineData(9, "Igrushka")]
    [InlineData(null, "Standart")]
    [InlineData(0, "Standart")]
    [InlineData(-1, "Standart")]
    [InlineData(10, "Standart")]
    public void The_stored_choice_is_the_look_on_the_stop_button_and_the_mascot(int? code, string sprite)
    {
        // A null code seeds nothing, so the key is missing; like 0, -1 and 10, which lie outside 1
        // to 9, it must give Standart.
        var f = new ShopFixture(code is int c ? $"charSelected={c}" : "");
        f.Step();

        var face = f.StopButton.FindChild(ShopContent.StopFaceName)!;
        var mascot = f.RingCentre.FindChild(ShopContent.MascotName)!;
        Assert.Equal(sprite, Shown(face));
        Assert.Equal(sprite, Shown(mascot));
        Assert.NotNull(face.FindComponent<SpriteRan>());
        Assert.NotNull(mascot.FindComponent<SpriteRan>());
    }

    [Fact]
    public void A_choice_made_in_the_shop_shows_from_the_next_scene_load()
    {
        var f = new ShopFixture("Money=500");
        f.OpenShop();
        Assert.True(f.Click("buygrusha"));
        f.Step();
        Assert.Equal("Standart", Shown(f.StopButton.FindChild(ShopContent.StopFaceName)!));

        f.Game.ReloadScene();
        f.Step(2);

        Assert.Equal("Grusha", Shown(f.StopButton.FindChild(ShopContent.StopFaceName)!));
        Assert.Equal("Grusha", Shown(f.RingCentre.FindChild(ShopContent.MascotName)!));
    }

    [Fact]
    public void A_skin_display_without_a_sprite_slot_says_so_and_the_scene_runs_on()
    {
        var log = new GameLog();
        // The object gets a skin display but no SpriteSlot, and the warning must name the object.
        using var host = new GameHost(scene => scene.CreateObject("bare").Add(ShopContent.NewSkinDisplay()), log: log);
        host.Step(2);
        Assert.Contains(log.Lines, l => l.Contains("bare") && l.Contains("sprite slot"));
    }
}
