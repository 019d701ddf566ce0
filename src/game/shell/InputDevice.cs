/// <summary>The devices a player plays with, for the hints that show their controls.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
