using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The colour picker in the bottom-left corner: a repeat button showing the colour field;
/// while it is held, the pixel under the pointer becomes <see cref="setColor"/>. For players
/// without a mouse, <see cref="StepCursor"/> moves a cursor over the field (the showroom hands it the arrows).
/// </summary>
public sealed class ColorPicker : Behaviour
{
    public bool showPicker = true;
    /// <summary>The colour field; a hue and brightness field of <see cref="fieldWidth"/> x <see cref="fieldHeight"/> is made when the scene gives none.</summary>
    public Texture2D? colorPicker;
    public int fieldWidth = 256;
    public int fieldHeight = 160;
    public Texture2D displayPicker = null!;
    public int textureWidth;
    public int textureHeight;
    public int positionLeft;
    public int positionTop;
    public Color setColor = new(0f, 0f, 0f, 0f);
    /// <summary>Set while the picker is held; the showroom clears it.</summary>
    public bool clickDown;
    /// <summary>The pixel <see cref="StepCursor"/> last chose, rows from the bottom.</summary>
    public Vector2 keyCursor;
    /// <summary>True once the keys have stepped the cursor, until the mouse picks again: a ring marks the cursor on the field.</summary>
    public bool keyCursorShown;
    Texture2D cursorRing = null!;

    const int KeySteps = 16;
    const int CursorSize = 13;

    protected override void Awake()
    {
        colorPicker ??= HueField(fieldWidth, fieldHeight);
        colorPicker.Apply();
        displayPicker = colorPicker;
        textureWidth = colorPicker.width;
        textureHeight = colorPicker.height;
        keyCursor = new Vector2(textureWidth / 2, textureHeight / 2);
        cursorRing = Ring(CursorSize);
    }

    /// <summary>Moves the cursor by whole steps, a sixteenth of the field each, and picks the colour under it; nothing while the picker is hidden.</summary>
    public void StepCursor(int dx, int dy)
    {
        if (!showPicker || (dx == 0 && dy == 0)) return;
        keyCursor = new Vector2(
            Math.Clamp(keyCursor.X + dx * MathF.Max(1, textureWidth / KeySteps), 0, textureWidth - 1),
            Math.Clamp(keyCursor.Y + dy * MathF.Max(1, textureHeight / KeySteps), 0, textureHeight - 1));
        setColor = Sample(displayPicker, (int)keyCursor.X, (int)keyCursor.Y);
        keyCursorShown = true;
    }

    protected override void OnGUI()
    {
        int screenHeight = Screen.height;
        positionLeft = 5;
        positionTop = screenHeight - textureHeight - 5;
        if (!showPicker) return;
        bool held = GUI.RepeatButton(new Rect(positionLeft, positionTop, textureWidth, textureHeight), displayPicker);
        if (held) keyCursorShown = false;
        if (keyCursorShown) GUI.DrawTexture(CursorRect(), cursorRing);
        if (!held) return;
        clickDown = true;
        // The pointer from the bottom left, taken at the centre of the pixel it is on; the row
        // comes out negative and the texture's repeat wrapping brings it onto the row under the pointer.
        var pointer = Input.mousePosition;
        float px = pointer.X, py = screenHeight - pointer.Y - 0.5f;
        int column = (int)px - positionLeft;
        int row = ((int)py - screenHeight) + positionTop;
        setColor = Sample(displayPicker, column, row);
    }

    /// <summary>Where the ring goes on screen: centred on the cursor's pixel, the field drawn upright.</summary>
    public Rect CursorRect()
    {
        float x = positionLeft + keyCursor.X + 0.5f, y = positionTop + (textureHeight - 1 - keyCursor.Y) + 0.5f;
        return new Rect(x - CursorSize / 2f, y - CursorSize / 2f, CursorSize, CursorSize);
    }

    /// <summary>A white ring with a dark rim, clear inside and out, readable on any colour of the field.</summary>
    static Texture2D Ring(int size)
    {
        var t = new Texture2D(size, size) { name = "PickerCursor", filterMode = FilterMode.Point };
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var colour = d > c ? new Color(0f, 0f, 0f, 0f)
                    : d > c - 1.5f ? new Color(0.05f, 0.05f, 0.05f)
                    : d > c - 3.5f ? Color.white
                    : d > c - 4.5f ? new Color(0.05f, 0.05f, 0.05f)
                    : new Color(0f, 0f, 0f, 0f);
                t.SetPixel(x, y, colour);
            }
        t.Apply();
        return t;
    }

    /// <summary>The texture's pixel at (x, y), rows from the bottom, wrapped or clamped as the texture's wrap mode says.</summary>
    public static Color Sample(Texture2D texture, int x, int y)
    {
        if (texture.wrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % texture.width) + texture.width) % texture.width;
            y = ((y % texture.height) + texture.height) % texture.height;
        }
        else
        {
            x = Math.Clamp(x, 0, texture.width - 1);
            y = Math.Clamp(y, 0, texture.height - 1);
        }
        return texture.GetPixel(x, y);
    }

    /// <summary>
    /// Hues across, from red round to red; up the rows from black to the full colour at
    /// mid-height, then on to white, with a strip of greys along the left edge.
    /// </summary>
    public static Texture2D HueField(int width, int height)
    {
        var t = new Texture2D(width, height) { name = "HueField", wrapMode = TextureWrapMode.Repeat, filterMode = FilterMode.Point };
        int greys = Math.Max(1, width / 16);
        for (int y = 0; y < height; y++)
        {
            float v = height == 1 ? 0.5f : (float)y / (height - 1);
            for (int x = 0; x < width; x++)
            {
                if (x < greys) { t.SetPixel(x, y, new Color(v, v, v)); continue; }
                var hue = Hue((float)(x - greys) / Math.Max(1, width - greys));
                var c = v < 0.5f ? hue * (v * 2f) : Mix(hue, Color.white, (v - 0.5f) * 2f);
                t.SetPixel(x, y, new Color(c.X, c.Y, c.Z));
            }
        }
        t.Apply();
        return t;
    }

    static Vector3 Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Vector3(r, g, b);
    }

    static Vector3 Mix(Vector3 a, Color b, float t) => Vector3.Lerp(a, new Vector3(b.r, b.g, b.b), t);
}
