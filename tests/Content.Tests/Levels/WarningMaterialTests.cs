using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// A hit obstacle blinks between its own look and the crash counter's warning look: the warning
/// has to stand apart from every obstacle a level can hold and from every vehicle's paint (the
/// player's red car above all), and carry a pattern so it does not rely on colour alone.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class WarningMaterialTests(GameContent content)
{
    public static TheoryData<string> Vehicles => new("Vehicles/ParkingCar", "Vehicles/ParkingBike");

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_warning_look_is_patterned_and_unlike_every_obstacle_and_every_vehicle_paint(string vehicle)
    {
        var hits = Assert.Single(content.Template(vehicle).GetComponentsInChildren<ObstacleHits>(includeInactive: true));
        Assert.NotEmpty(hits.override_material);
        foreach (var warning in hits.override_material)
        {
            var (dark, light) = Contrast(warning);
            Assert.True(light - dark >= 0.4f, $"the warning '{warning.name}' has no pattern: brightness {dark:0.00}..{light:0.00}");
            foreach (var paint in VehiclePaints())
            {
                float apart = Vector3.Distance(Tint(warning), Tint(paint));
                Assert.True(apart >= 0.35f, $"the warning's colour is only {apart:0.00} from the vehicle paint '{paint.name}'");
            }
        }

        var obstacles = ObstacleParts().ToList();
        Assert.Contains(obstacles, o => o.CompareTag("Hurdles"));
        Assert.Contains(obstacles, o => o.CompareTag("barrier"));
        foreach (var obstacle in obstacles)
        {
            var renderer = obstacle.GetComponent<MeshRenderer>()!;
            // The warning replaces only the slots it has; the rest keep the obstacle's own look.
            for (int slot = 0; slot < hits.override_material.Length; slot++)
            {
                float apart = Vector3.Distance(Look(hits.override_material[slot]), Look(renderer.MaterialAt(slot)));
                Assert.True(apart >= 0.2f, $"'{obstacle.name}' slot {slot} ({renderer.MaterialAt(slot).name}) is only {apart:0.00} from the warning look");
            }
        }
    }

    /// <summary>Every material of every vehicle the player drives or parks beside.</summary>
    IEnumerable<Material> VehiclePaints() =>
        Directory.GetFiles(Path.Combine(GameContent.TemplatesDirectory, "Vehicles"), "*.json")
            .Select(file => content.Template("Vehicles/" + Path.GetFileNameWithoutExtension(file)))
            .Concat(ObstacleParts())
            .SelectMany(v => v.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Where(r => r.modelAsset != null && r.model.StartsWith("Vehicles/", StringComparison.Ordinal))
            .SelectMany(r => Enumerable.Range(0, r.modelAsset!.materials.Count).Select(r.MaterialAt));

    static Vector3 Tint(Material material) => new(material.color.r, material.color.g, material.color.b);

    /// <summary>The darkest and brightest pixel the material shows, its tint times its texture.</summary>
    static (float Dark, float Light) Contrast(Material material)
    {
        var tint = Tint(material);
        if (material.mainTexture is not { isReadable: true } texture) { float flat = (tint.X + tint.Y + tint.Z) / 3f; return (flat, flat); }
        float dark = float.MaxValue, light = float.MinValue;
        for (int y = 0; y < texture.height; y++)
            for (int x = 0; x < texture.width; x++)
            {
                var pixel = texture.GetPixel(x, y);
                float brightness = (tint.X * pixel.r + tint.Y * pixel.g + tint.Z * pixel.b) / 3f;
                dark = MathF.Min(dark, brightness);
                light = MathF.Max(light, brightness);
            }
        return (dark, light);
    }

    /// <summary>Every embedded part that counts as a hit: cones, walls, kerbs, barriers, parked cars.</summary>
    IEnumerable<GameObject> ObstacleParts() =>
        Directory.GetFiles(Path.Combine(GameContent.TemplatesDirectory, "ParkingLevels", "Parts"), "*.json")
            .Select(file => content.Template("ParkingLevels/Parts/" + Path.GetFileNameWithoutExtension(file)))
            .Where(part => part.CompareTag("Hurdles") || part.CompareTag("barrier"));

    /// <summary>The colour a material shows on average: its colour tinted by its texture's mean.</summary>
    static Vector3 Look(Material material)
    {
        var tint = new Vector3(material.color.r, material.color.g, material.color.b);
        if (material.mainTexture is not { isReadable: true } texture) return tint;
        var sum = Vector3.Zero;
        for (int y = 0; y < texture.height; y++)
            for (int x = 0; x < texture.width; x++)
            {
                var pixel = texture.GetPixel(x, y);
                sum += new Vector3(pixel.r, pixel.g, pixel.b);
            }
        return tint * sum / (texture.width * texture.height);
    }
}
