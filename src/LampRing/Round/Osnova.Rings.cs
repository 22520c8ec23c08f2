#pragma warning disable CS8618 // the scene fills the component's fields, not its constructor
using System.Diagnostics.CodeAnalysis;
using LampRing.Rings;
using LampRing.Shared;

namespace LampRing.Round;

/// <summary>
/// One row of the ring table: the level index, its authored level object field, the field that caches its
/// ring, and the ring class. The ring class's lamp fields are found by name (<see cref="RingSequencer.FieldsOf"/>), so the trimmer keeps them.</summary>
public sealed record RingRow(int Level, string ObjectField, string CacheField,
    [DynamicallyAccessedMembers(RingRow.LampFields)][property: DynamicallyAccessedMembers(RingRow.LampFields)] Type RingClass)
{
    private const DynamicallyAccessedMemberTypes LampFields = DynamicallyAccessedMemberTypes.PublicFields;
}

public sealed partial class Osnova
{
    // The authored level objects, one per level index (there are no fields numbered 18 or 19).
    public SceneObject TargetObjtest1, TargetObjtest2;
    public SceneObject TargetObj1, TargetObj2, TargetObj3, TargetObj4, TargetObj5, TargetObj6, TargetObj7, TargetObj8, TargetObj9, TargetObj10;
    public SceneObject TargetObj11, TargetObj12, TargetObj13, TargetObj14, TargetObj15, TargetObj16, TargetObj17;
    public SceneObject TargetObj20, TargetObj21, TargetObj22, TargetObj23, TargetObj24, TargetObj25, TargetObj26, TargetObj27, TargetObj28, TargetObj29, TargetObj30;
    public SceneObject TargetObj31, TargetObj32, TargetObj33, TargetObj34, TargetObj35, TargetObj36, TargetObj37, TargetObj38, TargetObj39, TargetObj40;
    public SceneObject TargetObj41, TargetObj42;

    // The ring on each level object, cached once when the scene starts.
    public TestLvl _actionTargettest1, _actionTargettest2;
    public Level1 _actionTarget1, _actionTarget2, _actionTarget3, _actionTarget4;
    public Level7 _actionTarget5, _actionTarget6, _actionTarget7, _actionTarget8;
    public Level11 _actionTarget9, _actionTarget10, _actionTarget11, _actionTarget12;
    public Level15 _actionTarget13, _actionTarget14, _actionTarget15, _actionTarget16, _actionTarget17;
    public Level20 _actionTarget20, _actionTarget21, _actionTarget22, _actionTarget23;
    public Level24 _actionTarget24, _actionTarget25, _actionTarget26, _actionTarget27;
    public Level28 _actionTarget28, _actionTarget29, _actionTarget30, _actionTarget31;
    public Level32 _actionTarget32, _actionTarget33, _actionTarget34, _actionTarget35;
    public Level36 _actionTarget36, _actionTarget37;
    public Level38 _actionTarget38, _actionTarget39;
    public Level40 _actionTarget, _actionTarget41, _actionTarget42;

    /// <summary>The ring table, one row per level index; the last row serves index 41 and above.</summary>
    public static readonly RingRow[] RingTable =
    [
        new(0, "TargetObjtest1", "_actionTargettest1", typeof(TestLvl)),
        new(1, "TargetObjtest2", "_actionTargettest2", typeof(TestLvl)),
        new(2, "TargetObj1", "_actionTarget1", typeof(Level1)),
        new(3, "TargetObj2", "_actionTarget2", typeof(Level1)),
        new(4, "TargetObj3", "_actionTarget3", typeof(Level1)),
        new(5, "TargetObj4", "_actionTarget4", typeof(Level1)),
        new(6, "TargetObj5", "_actionTarget5", typeof(Level7)),
        new(7, "TargetObj6", "_actionTarget6", typeof(Level7)),
        new(8, "TargetObj7", "_actionTarget7", typeof(Level7)),
        new(9, "TargetObj8", "_actionTarget8", typeof(Level7)),
        new(10, "TargetObj9", "_actionTarget9", typeof(Level11)),
        new(11, "TargetObj10", "_actionTarget10", typeof(Level11)),
        new(12, "TargetObj11", "_actionTarget11", typeof(Level11)),
        new(13, "TargetObj12", "_actionTarget12", typeof(Level11)),
        new(14, "TargetObj13", "_actionTarget13", typeof(Level15)),
        new(15, "TargetObj14", "_actionTarget14", typeof(Level15)),
        new(16, "TargetObj15", "_actionTarget15", typeof(Level15)),
        new(17, "TargetObj16", "_actionTarget16", typeof(Level15)),
        new(18, "TargetObj17", "_actionTarget17", typeof(Level15)),
        new(19, "TargetObj20", "_actionTarget20", typeof(Level20)),
        new(20, "TargetObj21", "_actionTarget21", typeof(Level20)),
        new(21, "TargetObj22", "_actionTarget22", typeof(Level20)),
        new(22, "TargetObj23", "_actionTarget23", typeof(Level20)),
        new(23, "TargetObj24", "_actionTarget24", typeof(Level24)),
        new(24, "TargetObj25", "_actionTarget25", typeof(Level24)),
        new(25, "TargetObj26", "_actionTarget26", typeof(Level24)),
        new(26, "TargetObj27", "_actionTarget27", typeof(Level24)),
        new(27, "TargetObj28", "_actionTarget28", typeof(Level28)),
        new(28, "TargetObj29", "_actionTarget29", typeof(Level28)),
        new(29, "TargetObj30", "_actionTarget30", typeof(Level28)),
        new(30, "TargetObj31", "_actionTarget31", typeof(Level28)),
        new(31, "TargetObj32", "_actionTarget32", typeof(Level32)),
        new(32, "TargetObj33", "_actionTarget33", typeof(Level32)),
        new(33, "TargetObj34", "_actionTarget34", typeof(Level32)),
        new(34, "TargetObj35", "_actionTarget35", typeof(Level32)),
        new(35, "TargetObj36", "_actionTarget36", typeof(Level36)),
        new(36, "TargetObj37", "_actionTarget37", typeof(Level36)),
        new(37, "TargetObj38", "_actionTarget38", typeof(Level38)),
        new(38, "TargetObj39", "_actionTarget39", typeof(Level38)),
        new(39, "TargetObj40", "_actionTarget", typeof(Level40)),
        new(40, "TargetObj41", "_actionTarget41", typeof(Level40)),
        new(41, "TargetObj42", "_actionTarget42", typeof(Level40)),
    ];


    /// <summary>The row of a level index, or null for a negative index.</summary>
    public static int? TableRow(int level) => level < 0 ? null : Math.Min(level, EndlessLevel.Index);

    // The same cache as the fields above, by row, so a relaunch needs no field look-up.
    private readonly RingSequencer?[] _rings = new RingSequencer?[RingTable.Length];

    /// <summary>Looks up the ring of every level object, from the endless level's down to the first.</summary>
    private void FillRingCache()
    {
        for (var i = RingTable.Length - 1; i >= 0; i--)
        {
            var row = RingTable[i];
            var ring = NamedFields.Get<SceneObject>(this, row.ObjectField)?.FindComponent(row.RingClass) as RingSequencer;
            NamedFields.Set(this, row.CacheField, ring);
            _rings[i] = ring;
        }
    }

    /// <summary>The cached ring that serves a level index; none for a negative index.</summary>
    public RingSequencer? RingFor(int level) => TableRow(level) is int row ? _rings[row] : null;

    /// <summary>Calls a ring's win or launch operation by its name, as the ring layouts name them.</summary>
    private static void CallRing(RingSequencer? ring, string operation)
    {
        if (ring is null) return;
        if (OperationTable.For(ring).TryGet(operation, out var op)) op(ring);
    }
}
