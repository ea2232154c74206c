/*
 * Drives the showroom's colour picker through ShowroomRig, by mouse and by keys, and checks the
 * colour it takes, its cursor and what it draws. Field gives a tiny texture with a different
 * colour in every pixel, so a wrong column or row shows up as a wrong colour. Input is set first
 * and WindowFrame then lets the picker see it, so results are read after a frame. Texture rows
 * count from the bottom while window rows count from the top, and the pointer and ring positions
 * convert between the two.
 */
using System.Numerics;
using Quillet.Engine;

namespace Quillet.Game.Tests;

public sealed class ColorPickerTests
{
    /// <summary>A 4 x 3 field whose every pixel is its own colour: red is the column, green the row.</summary>
    static Texture2D Field()
    {
        var t = new Texture2D(4, 3);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                t.SetPixel(x, y, new Color(x / 4f, y / 3f, 0.5f));
        return t;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Holding_the_picker_takes_the_pixel_under_the_pointer(int column, int shownRow)
    {
        // For shownRow 0 the pointer goes to 1072 + 2 = 1074, the lowest drawn line, and the
        // colour expected is that of texture row 0.
        var rig = new ShowroomRig(1, field: Field());
        rig.WindowFrame();
        var picker = rig.Picker;
        // The picker sits 5 pixels from the left and bottom edges: 1080 - 3 rows - 5 = 1072 for
        // its top.
        Assert.Equal((5, 1080 - 3 - 5), (picker.positionLeft, picker.positionTop));

        // The field is drawn upright: its top pixel row (row 2, rows counted from the bottom) at the rectangle's top.
        // Window pointers stand on whole pixels.
        rig.Input.mousePosition = new Vector2(picker.positionLeft + column, picker.positionTop + (2 - shownRow));
        rig.Input.PressMouse(0);
        rig.WindowFrame();

        Assert.True(picker.clickDown);
        Assert.Equal(picker.displayPicker.GetPixel(column, shownRow), picker.setColor);
    }

    [Fact]
    public void A_press_outside_the_picker_leaves_the_colour_alone()
    {
        var rig = new ShowroomRig(1, field: Field());
        rig.WindowFrame();
        rig.Input.mousePosition = new Vector2(600f, 500f);
        rig.Input.PressMouse(0);
        rig.WindowFrame();
        Assert.False(rig.Picker.clickDown);
        // All zeros, alpha included, is the value before any pick. No pixel of the field matches
        // it, as their blue is 0.5.
        Assert.Equal(new Color(0f, 0f, 0f, 0f), rig.Picker.setColor);
    }

    /// <summary>
    /// Indices wrap modulo 4 columns and 3 rows, also below zero: -5 becomes 3 and 7 becomes 1. The
    /// C# remainder of -5 by 4 is -1, so a plain % would not do.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 3, 2)]
    [InlineData(4, 3, 0, 0)]
    [InlineData(-5, 7, 3, 1)]
    public void Sampling_wraps_around_a_repeating_texture(int x, int y, int wrappedX, int wrappedY)
    {
        var field = Field();
        Assert.Equal(field.GetPixel(wrappedX, wrappedY), ColorPicker.Sample(field, x, y));
    }

    [Fact]
    public void The_picker_takes_its_field_and_size_when_created_and_makes_a_hue_field_without_one()
    {
        var given = new ShowroomRig(1, field: Field());
        Assert.Equal((4, 3), (given.Picker.textureWidth, given.Picker.textureHeight));
        // The picker shows the very texture it was given, with no copy made.
        Assert.Same(given.Picker.colorPicker, given.Picker.displayPicker);

        var made = new ShowroomRig(1).Picker;
        Assert.Equal((made.fieldWidth, made.fieldHeight), (made.textureWidth, made.textureHeight));
        Assert.True(made.displayPicker.isReadable);
        Assert.Equal(TextureWrapMode.Repeat, made.displayPicker.wrapMode);
    }

    [Fact]
    public void The_hue_field_runs_from_black_through_full_colours_to_white()
    {
        // An odd height of 33 gives an exact middle: row 16 of 0 to 32 lies half-way between black
        // and white.
        var field = ColorPicker.HueField(64, 33);
        var bottom = field.GetPixel(40, 0);
        var middle = field.GetPixel(4, 16);
        var top = field.GetPixel(40, 32);
        Assert.Equal(Color.black, bottom);
        Assert.Equal(Color.white, top);
        // Left of the greys the first hue is red at full strength half-way up.
        var red = field.GetPixel(4, 16);
        Assert.True(middle.r > 0.95f && red.g < 0.2f && red.b < 0.2f, $"got {red}");
        // Samples columns 4 to 63. More than half of the 60 must differ, so a field with a few
        // broad bands would fail.
        var hues = Enumerable.Range(4, 60).Select(x => field.GetPixel(x, 16)).Distinct().Count();
        Assert.True(hues > 30, $"only {hues} different colours across the middle row");
    }

    static void Tap(ShowroomRig rig, KeyCode key)
    {
        // The key is released after the frame, so it is down while the picker updates. Releasing
        // it earlier could hide the press.
        rig.Input.Press(key);
        rig.WindowFrame();
        rig.Input.Release(key);
    }

    [Fact]
    public void While_the_body_is_being_painted_the_arrows_and_the_dpad_step_the_cursor_and_Enter_ends_it()
    {
        var rig = new ShowroomRig(1, field: Field());
        var picker = rig.Picker;
        var start = picker.keyCursor;
        rig.Menu.ActiveBodyColor(rig.BodyIndicator);
        Tap(rig, KeyCode.RightArrow);
        Tap(rig, KeyCode.UpArrow);
        Assert.Equal(start + new Vector2(1f, 1f), picker.keyCursor);
        Assert.Equal(picker.displayPicker.GetPixel((int)picker.keyCursor.X, (int)picker.keyCursor.Y), picker.setColor);
        // One more frame gives the menu a turn after the colour was picked, whichever of the two
        // updates first.
        rig.WindowFrame();
        Assert.Equal(picker.setColor, rig.Vehicle(0).bodyMat.color);

        // Ten steps are more than the three rows, so the cursor must stop at the top row, 2, and
        // not wrap round.
        for (int i = 0; i < 10; i++) Tap(rig, KeyCode.UpArrow);
        Assert.Equal(2f, picker.keyCursor.Y);
        rig.Input.PressGamepad(GamepadButton.DpadLeft);
        rig.WindowFrame();
        rig.Input.ReleaseGamepad(GamepadButton.DpadLeft);
        // One step right and one step left cancel out, so the column is back where it began.
        Assert.Equal(start.X, picker.keyCursor.X);

        Tap(rig, KeyCode.Return);
        Assert.False(rig.BodyIndicator.gameObject.activeSelf, "Enter ends the paint mode");
        var painted = rig.Vehicle(0).bodyMat.color;
        // With the paint mode ended, an arrow must move neither the cursor nor the car's colour.
        Tap(rig, KeyCode.RightArrow);
        Assert.Equal(start.X, picker.keyCursor.X);
        Assert.Equal(painted, rig.Vehicle(0).bodyMat.color);
    }

    /// <summary>
    /// Each case lacks one of the two conditions for key control: a visible picker without a paint
    /// mode, then a paint mode with the picker hidden.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Without_a_paint_mode_or_with_the_picker_hidden_the_arrows_leave_the_cursor(bool showPicker, bool painting)
    {
        var rig = new ShowroomRig(1, showPicker, Field());
        if (painting) rig.Menu.ActiveWheelColor(rig.WheelIndicator);
        var start = rig.Picker.keyCursor;
        Tap(rig, KeyCode.RightArrow);
        Tap(rig, KeyCode.UpArrow);
        Assert.Equal(start, rig.Picker.keyCursor);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), rig.Picker.setColor);
    }

    /// <summary>
    /// Records texture draws in call order and drops text buttons, so the last entry is the one
    /// drawn on top.
    /// </summary>
    sealed class DrawnTextures : IGuiRenderer
    {
        public readonly List<(Rect Where, Texture2D Texture)> Drawn = new();
        public void DrawButton(Rect position, string text, bool pressed) { }
        public void DrawTextureButton(Rect position, Texture2D texture, bool pressed) => Drawn.Add((position, texture));
    }

    [Fact]
    public void A_ring_marks_the_stepped_pixel_on_the_field_until_the_mouse_picks()
    {
        var rig = new ShowroomRig(1, field: Field());
        var drawn = new DrawnTextures();
        GuiRenderer.Of(rig.World.Runtime).Renderer = drawn;
        rig.Menu.ActiveBodyColor(rig.BodyIndicator);
        rig.WindowFrame();
        // Before a key has stepped the cursor, the field is drawn alone without a ring.
        Assert.Single(drawn.Drawn);

        Tap(rig, KeyCode.RightArrow);
        Tap(rig, KeyCode.DownArrow);
        var picker = rig.Picker;
        Assert.Equal(new Vector2(3f, 0f), picker.keyCursor);
        // Drawn after the field, so it lies over it. The added halves in its expected centre point
        // to the middle of a pixel, not its corner.
        var ring = drawn.Drawn[^1];
        Assert.NotSame(picker.displayPicker, ring.Texture);
        // Pixel (3, 0) is the field's bottom-right one, drawn in the rectangle's last row.
        Assert.Equal(new Vector2(picker.positionLeft + 3.5f, picker.positionTop + 2.5f), ring.Where.center);

        // Cleared so that the check below sees just the draws of the mouse frame, where the ring
        // must be gone.
        drawn.Drawn.Clear();
        rig.Input.mousePosition = new Vector2(picker.positionLeft + 1, picker.positionTop + 1);
        rig.Input.PressMouse(0);
        rig.WindowFrame();
        Assert.Equal([picker.displayPicker], drawn.Drawn.Select(d => d.Texture));
    }
}
