/*
 * Checks reading colours from hex text and writing them back, including which malformed texts both
 * parsing methods refuse.
 */
namespace Quillet.Engine.Tests.Rendering;

public sealed class ColorTests
{
    /// <summary>
    /// The # is optional, case is ignored, three digits are a short form, and missing alpha means
    /// 1.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Valid => new()
    {
        { "#FF0000", 1f, 0f, 0f, 1f },
        { "00FF00", 0f, 1f, 0f, 1f },
        { "#0000ff80", 0f, 0f, 1f, 128 / 255f },
        { "#FFF", 1f, 1f, 1f, 1f },
        { "#336699", 0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1f },
    };

    [Theory, MemberData(nameof(Valid))]
    public void Hex_colours_parse(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(a, c.a, 3);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("red")]
    [InlineData("#1234567890")]
    public void Malformed_hex_is_refused_with_the_text_in_the_message(string hex)
    {
        Assert.False(Color.TryParseHex(hex, out _));
        var e = Assert.Throws<FormatException>(() => Color.FromHex(hex));
        Assert.Contains($"'{hex}'", e.Message);
    }

    /// <summary>
    /// ToHex must leave out full alpha and write any other.
    /// </summary>
    [Theory]
    [InlineData("#D23B2F")]
    [InlineData("#00000000")]
    [InlineData("#FFFFFF80")]
    public void Hex_round_trips(string hex) => Assert.Equal(hex, Color.FromHex(hex).ToHex());
}
