namespace Lurker.Game;

/// <summary>
/// When each part of the game runs in a frame (lower first; see <c>[UpdateOrder]</c>). Input is read
/// before the controls turn it into moves, the arm grows from those moves, humans react to where the arm
/// is, the level's flow counts the outcome, and the UI shows it. A behaviour without an order runs at 0,
/// after the humans and before the flow, which suits devices and props.
/// </summary>
public static class UpdateOrder
{
    public const int Input = -400;
    public const int Controls = -300;
    public const int Arm = -200;
    public const int Humans = -100;
    public const int Default = 0;
    public const int Flow = 100;
    public const int UI = 200;
}
