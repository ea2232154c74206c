/*
 * Checks the textures and particle effects that the game adds through its catalog. Two catalogs
 * are set against each other: the one from GameAssemblies must know the names, and
 * ContentCatalog.EngineOnly must not. A texture lookup answers an unknown name with null, and the
 * tests use that to tell the two apart.
 */
using Quillet.App;
using Quillet.Engine;
using Quillet.Engine.Content;

namespace Quillet.Content.Tests.Art;

/// <summary>The game's own textures and effects, as its catalog names them.</summary>
public sealed class GameArtTests
{
    readonly ContentCatalog catalog = GameAssemblies.Catalog();

    [Fact]
    public void The_guide_arrow_is_shared_and_tiles()
    {
        var arrow = catalog.Textures.Get("Procedural/Arrow")!;
        // Both names must lead to the same object, not to two equal textures.
        Assert.Same(arrow, catalog.Textures.Get("Arrow"));
        // The chevron is in the middle column and the edges are clear, so strips of it tile cleanly.
        Assert.True(arrow.GetPixel(arrow.width / 2, (int)(arrow.height * 0.7f)).a > 0.9f);
        Assert.Equal(0f, arrow.GetPixel(0, 0).a);
        Assert.Equal(0f, arrow.GetPixel(arrow.width / 2, arrow.height - 1).a);
    }

    [Theory]
    [InlineData("Procedural/Arrow")]
    [InlineData("Procedural/HazardStripes")]
    [InlineData("Procedural/Asphalt")]
    [InlineData("Procedural/Grass")]
    [InlineData("Procedural/Dirt")]
    public void The_game_names_its_textures_and_the_engine_does_not(string name)
    {
        Assert.NotNull(catalog.Textures.Get(name));
        Assert.Null(ContentCatalog.EngineOnly.Textures.Get(name));
    }

    [Fact]
    public void Confetti_is_a_one_shot_burst_in_party_colours_and_every_effect_applies()
    {
        // The list is exact and sorted, so adding or renaming an effect means changing it here.
        Assert.Equal(new[] { "CoinSparkle", "Confetti", "Dust", "Smoke", "Win" }, catalog.Particles.Names.Order());
        var go = new GameObject("Effect");
        var ps = go.AddComponent<ParticleSystem>();
        catalog.Particles.Apply(ps, "Confetti");
        Assert.False(ps.loop);
        Assert.Equal(150, ps.burstCount);
        Assert.Equal(6, ps.palette.Length);
        // Applies every effect to the same particle system, so it has to come after the Confetti
        // checks, whose values hold only until the next Apply.
        foreach (var name in catalog.Particles.Names) catalog.Particles.Apply(ps, name);
        Assert.Empty(ContentCatalog.EngineOnly.Particles.Names);
    }
}
