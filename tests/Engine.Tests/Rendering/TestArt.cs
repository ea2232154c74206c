/*
 * Provides the models and particle presets that rendering tests refer to by name. Catalog
 * registers a factory for the car and a setup callback for each effect; a callback writes its
 * values onto the ParticleSystem it is given. Each call returns a new catalog, so registrations in
 * one test do not reach another.
 */
using System.Numerics;
using Quillet.Engine.Content;

namespace Quillet.Engine.Tests.Rendering;

/// <summary>A catalog with a few looks of the tests' own: a car of several parts and two particle effects.</summary>
static class TestArt
{
    public const string Car = "Tests/Car";

    /// <summary>
    /// One static array is handed to each system that takes the Burst preset, so treat it as
    /// read-only.
    /// </summary>
    public static readonly Color[] Party = { Color.FromHex("#FF4B4B"), Color.FromHex("#FFC93C"), Color.FromHex("#3CC9FF") };

    public static ContentCatalog Catalog()
    {
        var catalog = new ContentCatalog();
        catalog.Models.Register(Car, () =>
        {
            // The part names are keys: the boxes and the cylinder below use them to say which
            // material they belong to, so rename both sides together.
            var b = new ModelBuilder()
                .Part("Body", Material.Colored(Color.FromHex("#D23B2F"), name: "Paint"))
                .Part("Glass", Material.Colored(Color.FromHex("#2A3A4C"), name: "Glass"))
                .Part("Tyre", Material.Colored(Color.FromHex("#151517"), name: "Tyre"));
            b.Mesh.Box("Body", new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 4.4f));
            b.Mesh.Box("Glass", new Vector3(0, 1.1f, -0.2f), new Vector3(1.6f, 0.4f, 2.2f));
            b.Mesh.Cylinder("Tyre", new Vector3(0.8f, 0.3f, 1.3f), 0.3f, 0.2f, 12);
            return b.Build(Car, blobShadow: true);
        });
        catalog.Particles.Register("Burst", p =>
        {
            // With a rate of zero, the burst supplies the particles, and each outlives the 0.1 s
            // duration by about 3 s.
            p.loop = false;
            p.duration = 0.1f;
            p.emissionRate = 0f;
            p.burstCount = 150;
            p.lifetime = 3.2f;
            p.startSpeed = 8f;
            p.palette = Party;
        });
        catalog.Particles.Register("Sparkle", p =>
        {
            p.loop = true;
            p.duration = 1f;
            // At 30 per second and a life of 0.6 s, the rate alone keeps about 18 particles alive.
            p.emissionRate = 30f;
            p.burstCount = 6;
            p.lifetime = 0.6f;
        });
        return catalog;
    }
}
