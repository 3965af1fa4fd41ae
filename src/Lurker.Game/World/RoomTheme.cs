using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;

namespace Lurker.Game.World;

/// <summary>
/// How one kind of room looks: the floor's pattern and colour, the walls' colour and the backdrop
/// around the room. A level picks one with <see cref="RoomStyle"/>; its props are the theme's own
/// templates under Props/.
/// </summary>
public sealed class RoomTheme : SettingsAsset
{
    public BlockPattern floorPattern = BlockPattern.Planks;
    public Color floorColor = new(0.79f, 0.72f, 0.61f, 1f);
    public Color wallColor = new(0.94f, 0.90f, 0.85f, 1f);
    public Color backdropColor = new(0.11f, 0.12f, 0.16f, 1f);
    /// <summary>The furniture templates made for this kind of room (resource paths), for designers to furnish it with.</summary>
    public List<string> props = new();
}
