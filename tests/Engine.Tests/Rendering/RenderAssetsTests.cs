/*
 * Checks how RenderAssets turns JSON material documents and PNG files under a root folder into
 * materials and textures, and how TextureLibrary shares procedural textures by name. Tests put
 * their files into a temporary folder through Write or directly, then load them by a path without
 * its extension. An absent file gives null, while a broken one must throw a ContentException that
 * tells where the trouble is. xUnit makes a new instance for each test, so folder and library
 * start fresh and Dispose removes the folder.
 */
using System.Numerics;
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Rendering;

public sealed class RenderAssetsTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("quillet-render-").FullName;
    /// <summary>
    /// Passed to LoadMaterial and also queried directly, so a test can compare texture instances by
    /// reference.
    /// </summary>
    readonly TextureLibrary textures = new ContentCatalog().Textures;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// Creates the subfolders on the way and returns the full path with its extension, which is the
    /// text an error message has to contain.
    /// </summary>
    string Write(string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    [Fact]
    public void A_material_document_sets_shader_colour_texture_tiling_and_named_properties()
    {
        Write("materials/Arrow.json", """
            { "shader": "Unlit/Transparent", "color": "#FFD21F", "mainTexture": "Procedural/Checker",
              "tiling": [1, 3], "offset": [0, 0.5], "colors": { "_TopColor": [0, 0, 1] }, "floats": { "_Speed": 2.5 } }
            """);
        var m = RenderAssets.LoadMaterial(root, "materials/Arrow", textures)!;
        Assert.Equal(Shaders.UnlitTransparent, m.shader);
        Assert.Equal(Color.FromHex("#FFD21F"), m.color);
        // The material must hold the library's own instance, not an equal copy, so materials
        // naming one texture share it.
        Assert.Same(textures.Get("Procedural/Checker"), m.mainTexture);
        Assert.Equal(new Vector2(1, 3), m.mainTextureScale);
        Assert.Equal(new Vector2(0, 0.5f), m.mainTextureOffset);
        Assert.Equal(Color.blue, m.GetColor("_TopColor"));
        Assert.Equal(2.5f, m.GetFloat("_Speed"));
        Assert.Equal("materials/Arrow", m.name);
    }

    /// <summary>
    /// Null here means that the asset itself is absent. A material that exists but names an absent
    /// texture is an error instead, as a row of the next test shows.
    /// </summary>
    [Fact]
    public void A_missing_document_is_no_material()
    {
        Assert.Null(RenderAssets.LoadMaterial(root, "materials/None"));
        Assert.Null(RenderAssets.LoadTexture(root, "textures/None"));
    }

    /// <summary>
    /// Where the JSON can be parsed, the place is a path such as $.floats._Speed. The last row is
    /// cut off in mid-document, so there is no path to give and the message points to a line
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "colour": "#FFFFFF" }""", "$.colour", "unknown key")]
    [InlineData("""{ "color": "#FFFFF" }""", "$.color", "expected a colour")]
    [InlineData("""{ "shader": "Glossy" }""", "$.shader", "unknown shader 'Glossy'")]
    [InlineData("""{ "mainTexture": "textures/Gone" }""", "$.mainTexture", "missing texture 'textures/Gone'")]
    [InlineData("""{ "tiling": [1] }""", "$.tiling", "expected [x, y]")]
    [InlineData("""{ "floats": { "_Speed": "fast" } }""", "$.floats._Speed", "expected a number")]
    [InlineData("""{ "color": """, "line", "malformed JSON")]
    public void A_broken_material_names_its_file_the_place_and_the_problem(string json, string where, string problem)
    {
        string file = Write("materials/Broken.json", json);
        var e = Assert.Throws<ContentException>(() => RenderAssets.LoadMaterial(root, "materials/Broken"));
        Assert.Contains(file, e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_png_texture_reads_its_size_and_a_file_that_is_not_png_is_refused()
    {
        // The file ends before any image data, so loading must succeed without decoding pixels,
        // and the texture reports itself as not readable.
        var png = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 1, 0, 0, 0, 0, 64, 8, 6, 0, 0, 0 };
        Directory.CreateDirectory(Path.Combine(root, "textures"));
        File.WriteAllBytes(Path.Combine(root, "textures/Road.png"), png);
        var t = RenderAssets.LoadTexture(root, "textures/Road")!;
        Assert.Equal((256, 64), (t.width, t.height));
        Assert.False(t.isReadable);

        // The extension alone is not enough: the content must be recognised as PNG, or the load
        // throws.
        Write("textures/Fake.png", "not a picture at all, really");
        var e = Assert.Throws<ContentException>(() => RenderAssets.LoadTexture(root, "textures/Fake"));
        Assert.Contains("not a PNG", e.Message);
    }

    [Fact]
    public void Procedural_textures_are_shared_by_name_and_a_name_is_registered_once()
    {
        // The short name and the one with the Procedural/ prefix lead to the same object, which
        // carries the full name.
        var checker = textures.Get("Procedural/Checker")!;
        Assert.Same(checker, textures.Get("Checker"));
        Assert.Equal("Procedural/Checker", checker.name);
        Assert.Null(textures.Get("Procedural/Nothing"));

        // Registering stores a factory under the short name; the width of 8 shows that this
        // factory made the texture. A second factory for a taken name is refused rather than
        // replacing the first.
        textures.Register("Dots", () => ProceduralTextures.Checker(8, 4, Color.white, Color.black));
        Assert.Equal(8, textures.Get("Procedural/Dots")!.width);
        Assert.Throws<ArgumentException>(() => textures.Register("Dots", () => new Texture2D(1, 1)));
        // A new catalog has a library of its own, so what is registered in one does not appear in
        // another.
        Assert.Null(new ContentCatalog().Textures.Get("Dots"));
    }
}
