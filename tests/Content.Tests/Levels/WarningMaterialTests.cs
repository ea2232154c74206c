using System.Numerics;
using Quillet.Engine;
using Quillet.Game;

namespace Quillet.Content.Tests;

/// <summary>
/// A hit obstacle blinks between its own look and the crash counter's warning look: the warning
/// has to read as red and stand apart from every obstacle a level can hold.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class WarningMaterialTests(GameContent content)
{
    public static TheoryData<string> Vehicles => new("Vehicles/ParkingCar", "Vehicles/ParkingBike");

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_warning_look_is_red_and_unlike_every_obstacle(string vehicle)
    {
        var hits = Assert.Single(content.Template(vehicle).GetComponentsInChildren<ObstacleHits>(includeInactive: true));
        Assert.NotEmpty(hits.override_material);
        foreach (var warning in hits.override_material)
        {
            var look = Look(warning);
            Assert.True(look.X >= 0.8f && look.Y <= 0.35f && look.Z <= 0.35f, $"the warning '{warning.name}' looks {look}, not red");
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
