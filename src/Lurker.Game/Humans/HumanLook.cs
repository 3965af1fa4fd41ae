namespace Lurker.Game.Humans;

/// <summary>The kinds of people a level holds, each drawn in its own clothes.</summary>
public enum HumanLook
{
    /// <summary>Orange overalls and a yellow hard hat.</summary>
    Worker,
    /// <summary>A navy uniform, a peaked cap and a badge.</summary>
    Guard,
    /// <summary>A teal vest, glasses and a headset: the one who watches the cameras.</summary>
    CameraMan,
    /// <summary>A big man in a burgundy suit with a tie and a moustache.</summary>
    Boss,
}
