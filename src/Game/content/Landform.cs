namespace Aerovant.Game.content;

/// <summary>The shape of a level's land: which height field and colours its terrain is built from.</summary>
public enum Landform
{
    /// <summary>Green rolling hills round a lake, with a runway (Training).</summary>
    Hills,

    /// <summary>Sea to the west, a sandy coast, foothills and snowy mountains inland.</summary>
    Coast,

    /// <summary>One round island with a peak in the middle of open sea.</summary>
    Island,

    /// <summary>High snowy ranges with green valleys between them.</summary>
    Mountains,

    /// <summary>Open sea scattered with small rocky islands.</summary>
    Archipelago,

    /// <summary>A plateau of red rock cut by a winding canyon with a river at its bottom.</summary>
    Canyon,

    /// <summary>Sand dunes and flat-topped mesas with the levelled target sites (Targets).</summary>
    Desert,
}
