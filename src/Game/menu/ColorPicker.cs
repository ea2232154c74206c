using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game;

/// <summary>
/// The colour picker in the bottom-left corner: a repeat button showing the colour field;
/// while it is held, the pixel under the pointer becomes <see cref="setColor"/>. The arrow keys
/// step a cursor over the field for players without a mouse.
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
    /// <summary>The pixel the arrow keys last chose, rows from the bottom.</summary>
    public Vector2 keyCursor;

    const int KeySteps = 16;

    protected override void Awake()
    {
        colorPicker ??= HueField(fieldWidth, fieldHeight);
        colorPicker.Apply();
        displayPicker = colorPicker;
        textureWidth = colorPicker.width;
        textureHeight = colorPicker.height;
        keyCursor = new Vector2(textureWidth / 2, textureHeight / 2);
    }

    protected override void Update()
    {
        if (!showPicker) return;
        int dx = (Input.GetKeyDown(KeyCode.RightArrow) ? 1 : 0) - (Input.GetKeyDown(KeyCode.LeftArrow) ? 1 : 0);
        int dy = (Input.GetKeyDown(KeyCode.UpArrow) ? 1 : 0) - (Input.GetKeyDown(KeyCode.DownArrow) ? 1 : 0);
        if (dx == 0 && dy == 0) return;
        keyCursor = new Vector2(
            Math.Clamp(keyCursor.X + dx * MathF.Max(1, textureWidth / KeySteps), 0, textureWidth - 1),
            Math.Clamp(keyCursor.Y + dy * MathF.Max(1, textureHeight / KeySteps), 0, textureHeight - 1));
        setColor = Sample(displayPicker, (int)keyCursor.X, (int)keyCursor.Y);
    }

    protected override void OnGUI()
    {
        int screenHeight = Screen.height;
        positionLeft = 5;
        positionTop = screenHeight - textureHeight - 5;
        if (!showPicker) return;
        if (!GUI.RepeatButton(new Rect(positionLeft, positionTop, textureWidth, textureHeight), displayPicker)) return;
        clickDown = true;
        // The pointer from the bottom left, taken at the centre of the pixel it is on; the row
        // comes out negative and the texture's repeat wrapping brings it onto the row under the pointer.
        var pointer = Input.mousePosition;
        float px = pointer.X, py = screenHeight - pointer.Y - 0.5f;
        int column = (int)px - positionLeft;
        int row = ((int)py - screenHeight) + positionTop;
        setColor = Sample(displayPicker, column, row);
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
