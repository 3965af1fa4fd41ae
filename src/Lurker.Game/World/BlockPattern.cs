namespace Lurker.Game.World;

/// <summary>A surface pattern painted over a block's colour.</summary>
public enum BlockPattern
{
    None,
    /// <summary>Square tiles of one unit with thin grout lines.</summary>
    Tiles,
    /// <summary>Boards half a unit wide running along z, with staggered joints.</summary>
    Planks,
    /// <summary>Black and white squares of half a unit.</summary>
    Checker,
    /// <summary>Soft carpet: fine fibres with a faint weave.</summary>
    Carpet,
    /// <summary>Square carpet tiles of one unit laid with their pile turned alternately.</summary>
    CarpetTiles,
    /// <summary>Short boards laid in a zigzag.</summary>
    Herringbone,
    /// <summary>Large white tiles of two units with bright seams.</summary>
    LargeTiles,
    /// <summary>Speckled concrete poured in slabs of three units.</summary>
    Concrete,
    /// <summary>Polished stone slabs with soft veins.</summary>
    Marble,
}
