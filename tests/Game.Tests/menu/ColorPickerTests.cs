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
        var rig = new ShowroomRig(1, field: Field());
        rig.WindowFrame();
        var picker = rig.Picker;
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
        Assert.Equal(new Color(0f, 0f, 0f, 0f), rig.Picker.setColor);
    }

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
        Assert.Same(given.Picker.colorPicker, given.Picker.displayPicker);

        var made = new ShowroomRig(1).Picker;
        Assert.Equal((made.fieldWidth, made.fieldHeight), (made.textureWidth, made.textureHeight));
        Assert.True(made.displayPicker.isReadable);
        Assert.Equal(TextureWrapMode.Repeat, made.displayPicker.wrapMode);
    }

    [Fact]
    public void The_hue_field_runs_from_black_through_full_colours_to_white()
    {
        var field = ColorPicker.HueField(64, 33);
        var bottom = field.GetPixel(40, 0);
        var middle = field.GetPixel(4, 16);
        var top = field.GetPixel(40, 32);
        Assert.Equal(Color.black, bottom);
        Assert.Equal(Color.white, top);
        // Left of the greys the first hue is red at full strength half-way up.
        var red = field.GetPixel(4, 16);
        Assert.True(middle.r > 0.95f && red.g < 0.2f && red.b < 0.2f, $"got {red}");
        var hues = Enumerable.Range(4, 60).Select(x => field.GetPixel(x, 16)).Distinct().Count();
        Assert.True(hues > 30, $"only {hues} different colours across the middle row");
    }

    [Fact]
    public void The_arrow_keys_step_a_cursor_over_the_field_and_pick_its_colour()
    {
        var rig = new ShowroomRig(1, field: Field());
        var picker = rig.Picker;
        var start = picker.keyCursor;
        rig.Input.Press(KeyCode.RightArrow);
        rig.WindowFrame();
        rig.Input.Release(KeyCode.RightArrow);
        rig.Input.Press(KeyCode.UpArrow);
        rig.WindowFrame();
        Assert.Equal(start + new Vector2(1f, 1f), picker.keyCursor);
        Assert.Equal(picker.displayPicker.GetPixel((int)picker.keyCursor.X, (int)picker.keyCursor.Y), picker.setColor);

        for (int i = 0; i < 10; i++)
        {
            rig.Input.Release(KeyCode.UpArrow);
            rig.WindowFrame();
            rig.Input.Press(KeyCode.UpArrow);
            rig.WindowFrame();
        }
        Assert.Equal(2f, picker.keyCursor.Y);
    }
}
