using Lurker.Platform.Scene;

namespace Lurker.Game.UI.Designer;

public sealed class GDPanel : Behaviour
{
    /// <summary>The game was started with the designer's panel.</summary>
    public static bool Available { get; set; }
}
