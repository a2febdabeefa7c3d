/// <summary>A joystick whose background stays where the scene put it.</summary>
public class FixedJoystick : Joystick
{
}
