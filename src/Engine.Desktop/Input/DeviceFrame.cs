using System.Numerics;

namespace Quillet.Engine.Desktop;

/// <summary>Everything the devices said in one frame, before any binding or UI capture is applied.</summary>
public sealed class DeviceFrame
{
    public static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    public static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    public readonly bool[] KeyHeld = new bool[KeyCount], KeyDown = new bool[KeyCount], KeyUp = new bool[KeyCount];
    public readonly bool[] MouseHeld = new bool[3], MouseDown = new bool[3], MouseUp = new bool[3];
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public bool PadConnected;
    /// <summary>As the pad reports them: sticks -1..1 (Y down), triggers -1 at rest to 1 pulled.</summary>
    public readonly float[] PadAxes = new float[6];
    public readonly bool[] PadHeld = new bool[PadButtonCount], PadDown = new bool[PadButtonCount];

    public void Clear()
    {
        Array.Clear(KeyHeld); Array.Clear(KeyDown); Array.Clear(KeyUp);
        Array.Clear(MouseHeld); Array.Clear(MouseDown); Array.Clear(MouseUp);
        MousePosition = MouseDelta = Vector2.Zero;
        PadConnected = false;
        Array.Clear(PadAxes); Array.Clear(PadHeld); Array.Clear(PadDown);
    }
}
