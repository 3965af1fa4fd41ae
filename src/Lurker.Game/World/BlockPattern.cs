namespace Lurker.Game.World;

/// <summary>A surface pattern painted over a block's colour.</summary>
public enum BlockPattern
{
    None,
    /// <summary>Square tiles of one unit with thin grout lines.</summary>
    Tiles,
    /// <summary>Boards half a unit wide running along z, with staggered joints.</summary>
    Planks,
}
