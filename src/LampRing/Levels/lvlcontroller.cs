#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor
using LampRing.Round;
using LampRing.Shared;

#pragma warning disable CS8981 // the class keeps its given lower-case name

namespace LampRing.Levels;

/// <summary>
/// Level selection: when the scene's components are created, shows the level object of the stored level
/// index, writes the level's labels and the progress maximum, and reports the level start. It acts before
/// any scene-start code, so the round controller finds the maximum in place when the scene starts.
/// </summary>
public sealed class lvlcontroller : Component
{
    public TextLabel textDO;
    public TextLabel textPOSLE;
    public TextLabel level0;
    public TextLabel lvlloading;
    public SceneObject lvl1, lvl2, lvl3, lvl4, lvl5, lvl6, lvl7, lvl8, lvl9, lvl10;
    public SceneObject lvl11, lvl12, lvl13, lvl14, lvl15, lvl16, lvl17, lvl18, lvl19, lvl20;
    public SceneObject lvl21, lvl22, lvl23, lvl24, lvl25, lvl26, lvl27, lvl28, lvl29, lvl30;
    public SceneObject lvl31, lvl32, lvl33, lvl34, lvl35, lvl36, lvl37, lvl38, lvl39;
    public SceneObject lvl41, lvl42;
    public SceneObject lvl40;

    public override void OnCreate()
    {
        if (LevelTable.For(StoredIndex()) is not { } row) return;
        lvlloading.SetText(row.Following);
        NamedFields.Get<SceneObject>(this, row.Object)?.SetShown(true);
        Osnova.lvl40slid = row.ProgressMaximum;
        level0.SetText(row.Title);
        textDO.SetText(row.Current);
        textPOSLE.SetText(row.Next);
        Game.Events.GameStarted(row.EventLabel);
    }

    /// <summary>
    /// The stored level index. The game never stores one below 0; a file that holds one would match no level,
    /// grant no attempts and end in a game over every few seconds for ever, so it is read as 0, the first
    /// level, and stored so for every part of the round that reads it after this.
    /// </summary>
    private int StoredIndex()
    {
        var store = Game.Store;
        var index = store.Read(StoredKeys.LevelIndex);
        if (index >= 0) return index;
        Game.Log.Info($"The stored level index was {index}; playing the first level.");
        store.Write(StoredKeys.LevelIndex, 0);
        return 0;
    }
}
