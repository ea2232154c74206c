/*
 * Checks the transport levels from three sides: the built templates, the rows of TransportTable
 * and the generator's output. The first test loads one template per mode and level, reads its legs
 * through TransportMap and compares them with the row of the same level, so a template and its row
 * must change together. The second looks at the table alone and fixes how its difficulty rises.
 * The third runs TransportWriter and compares its result with the files under the templates
 * directory. Mode 1 uses the car rows and every other mode the bike rows.
 */
using Quillet.Engine;
using Quillet.Game;
using Quillet.LevelGen;
using Quillet.Vehicles;

namespace Quillet.Content.Tests;

/// <summary>
/// The forty transport templates carry what the chain components look for, each leg is
/// readable (a marker over the vehicle to drive, arrows on its way, a glowing bay), the
/// levels grow harder as the table says, and the checked-in files are what the generator writes.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class TransportTemplateTests(GameContent content)
{
    public static TheoryData<int, int> Levels => TransportPathTests.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_holds_a_chain_whose_every_vehicle_hands_over_to_the_next_and_the_last_wins(int mode, int level)
    {
        // Levels count from 1 while template paths and table rows count from 0, so level 1 reads
        // index 0 in both. The name check then catches a path that leads to another level's
        // template.
        var gameMode = GameModes.ByNumber(mode)!;
        var template = content.Template(gameMode.TemplatePath(level - 1));
        Assert.Equal("Level" + level, template.name);
        var map = new TransportMap(template);
        var row = (mode == 1 ? TransportTable.CarRows : TransportTable.BikeRows)[level - 1];
        Assert.Equal(row.Chain.Length, map.Legs.Count);

        // Walks the chain in driving order. Only leg 0 may start active, vehicle and leg object
        // alike; a later leg already active would show the player two vehicles or bays at once.
        for (int i = 0; i < map.Legs.Count; i++)
        {
            var leg = map.Legs[i];
            var vehicle = leg.Vehicle;
            // The chain components refer to the parent of the bay object, not to the bay itself,
            // so the identity checks below use this parent.
            var legObject = leg.BayObject.parent!.gameObject;
            bool last = i == map.Legs.Count - 1;
            Assert.Equal(i == 0, vehicle.activeSelf);
            Assert.Equal(i == 0, legObject.activeSelf);
            Assert.Equal(row.Chain[i] == Rider.Car, leg.IsCar);
            Assert.True(vehicle.transform.Find(MissionTags.Indicator) != null, $"{vehicle.name} has no indicator");
            Assert.NotEmpty(legObject.transform.Find("Trail")!.Cast<Transform>());
            Assert.True(leg.BayObject.Find("Glow")!.GetComponent<ParticleSystem>() != null, "the bay glows");
            // The sounds hang in different places: a car has its group as a direct child, a
            // motorbike has "Sounds" under its first child, so the child order of a motorbike
            // matters.
            if (leg.IsCar) Assert.NotNull(vehicle.transform.Find(VehicleSounds.CarGroup));
            else Assert.NotNull(vehicle.transform.GetChild(0).Find("Sounds"));
            if (mode == 2) Assert.Contains(vehicle.transform.Cast<Transform>(), c => c.CompareTag(MissionTags.Arrow));
            Assert.NotNull(vehicle.GetComponent<newpick>());

            // The component depends on mode and position: a leg that hands over carries the "1st"
            // type, which knows the next vehicle and bay, and the last leg carries the "2nd" type,
            // which knows only its own bay. In a chain of three, legs 0 and 1 take the first two
            // arms and leg 2 one of the others.
            var (nextcar, nextBay, ownBay) = (mode, last) switch
            {
                (1, false) => Parts(vehicle.GetComponent<ParkingPointfor1stVehicle>()!),
                (2, false) => Parts(vehicle.GetComponent<BikeTransport1st>()!),
                (1, true) => (null, null, vehicle.GetComponent<ParkingPointfor2ndVehicle>()!.ParkingPoint),
                _ => (null, null, vehicle.GetComponent<BikeTransport2nd>()!.ParkingPoint),
            };
            Assert.Same(legObject, ownBay);
            if (!last)
            {
                // Same compares references, so the link must point at the very objects of leg i +
                // 1 in this template; an equal-looking copy would fail.
                Assert.Same(map.Legs[i + 1].Vehicle, nextcar);
                Assert.Same(map.Legs[i + 1].BayObject.parent!.gameObject, nextBay);
            }
        }

        Assert.Equal(row.Loading, map.Legs[^1].Loads);
        if (row.Loading)
        {
            var loading = map.Legs[^1].Vehicle.GetComponent<TruckLoading>()!;
            // The loading camera has to exist but start switched off.
            Assert.True(loading.loadingCam != null && !loading.loadingCam.activeSelf && loading.loadingCam.GetComponent<Camera>() != null);
        }
        Assert.Equal(row.Passengers, map.PickUp != null);
        if (row.Passengers)
        {
            // Single fails on a second pick-up point as well as on none. Inactive objects are
            // searched too.
            var pick = template.GetComponentsInChildren<Transform>(includeInactive: true).Single(t => t.CompareTag(MissionTags.PikPoint));
            Assert.True(pick.childCount >= 3, "a pick-up point has its marker, camera and waiting group as children 0 to 2");
            Assert.NotNull(pick.GetChild(1).GetComponent<Camera>());
            var waiting = pick.GetChild(2).Cast<Transform>().ToList();
            Assert.True(waiting.Count >= 2, "a pick-up needs two passengers to board");
            // Each waiting passenger needs both the tag and an animator with the walking state,
            // since one without the other is no use for boarding.
            Assert.All(waiting, p => Assert.True(p.CompareTag(MissionTags.Prisoner) && p.GetComponent<Animator>()!.states.Any(s => s.name == MissionTags.WalkState)));
            var passengers = map.Legs[0].Vehicle.GetComponent<PassengersPikDrop>()!;
            Assert.False(passengers.dropprisoners!.parent!.gameObject.activeSelf, "the drop-off site shows only once the passengers are aboard");
            // The drop-off site is inactive at this point, so the search must include inactive
            // objects to find the drop point.
            Assert.Contains(passengers.dropprisoners.parent.GetComponentsInChildren<Transform>(includeInactive: true), t => t.CompareTag(MissionTags.DropPoint));
        }
        Assert.Contains(template.GetComponentsInChildren<Transform>(), t => t.CompareTag(MissionTags.Coin));
    }

    static (GameObject?, GameObject?, GameObject?) Parts(ParkingPointfor1stVehicle c) => (c.Nextcar, c.Next_ParkingPoint, c.ParkingPoint);
    static (GameObject?, GameObject?, GameObject?) Parts(BikeTransport1st c) => (c.Nextcar, c.Next_ParkingPoint, c.ParkingPoint);

    [Fact]
    public void The_levels_ramp_from_one_vehicle_to_long_chains_round_a_town_block()
    {
        foreach (var rows in new[] { TransportTable.CarRows, TransportTable.BikeRows })
        {
            // Numbers must run 1 to 20 without gap or swap, because the template test picks a row
            // by level - 1.
            Assert.Equal(Enumerable.Range(1, 20), rows.Select(r => r.Number));
            Assert.All(rows.Take(3), r => Assert.Single(r.Chain));
            Assert.True(rows.Skip(3).Take(7).All(r => r.Chain.Length >= 2), "levels 4 to 10 are chains");
            // Later, a lone vehicle only where a level brings in something new: the first passengers, the first transporter.
            Assert.All(rows.Skip(10).Where(r => r.Chain.Length == 1), r => Assert.True(r.Number is 11 or 14, $"level {r.Number} drives a lone vehicle"));
            // Compares the longest chain of levels 1 to 10 with the longest of levels 16 to 20;
            // the later one must be strictly longer.
            Assert.True(rows.Take(10).Max(r => r.Chain.Length) < rows.Skip(15).Max(r => r.Chain.Length), "the longest chains come last");
            // Skip(16) starts at level 17, so 17 to 20 must use the town block and, by the next
            // check, 1 to 13 must not. Levels 14 to 16 may do either.
            Assert.All(rows.Skip(16), r => Assert.Equal(Yard.TownBlock, r.Yard));
            Assert.All(rows.Take(13), r => Assert.NotEqual(Yard.TownBlock, r.Yard));
        }
        Assert.Equal([11, 12, 13, 19], TransportTable.CarRows.Where(r => r.Passengers).Select(r => r.Number));
        Assert.Equal([14, 15, 16, 20], TransportTable.CarRows.Where(r => r.Loading).Select(r => r.Number));
        Assert.True(TransportTable.BikeRows.All(r => !r.Passengers && !r.Loading), "passengers and the transporter belong to car transport");
        // Two distinct riders in a chain means it holds both a car and a motorbike, however often
        // each occurs.
        var mixed = TransportTable.BikeRows.Where(r => r.Chain.Distinct().Count() == 2).ToList();
        Assert.True(mixed.Count >= 12, "motorbike transport mixes cars and motorbikes");
    }

    [Fact]
    public void The_checked_in_transport_templates_are_what_the_generator_writes()
    {
        var written = TransportWriter.All().ToList();
        // Generates everything a second time: output that varied between runs could never match
        // checked-in files reliably.
        Assert.Equal(written, TransportWriter.All().ToList());
        foreach (var folder in new[] { "CarTransportLevels", "BikeTransportLevels" })
        {
            // Paths are made relative with forward slashes, so they compare equal on Windows too,
            // and both sides are sorted because the file system promises no order. Comparing whole
            // lists catches a stale extra file as well as a missing one.
            var onDisk = Directory.GetFiles(Path.Combine(GameContent.TemplatesDirectory, folder), "*.json", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(GameContent.TemplatesDirectory, f).Replace('\\', '/')).Order().ToList();
            Assert.Equal(written.Select(w => w.Path).Where(p => p.StartsWith(folder + "/")).Order(), onDisk);
        }
        // The text must match exactly, so a hand edit fails here even if it changes only white
        // space.
        foreach (var (path, text) in written)
            Assert.True(text == File.ReadAllText(Path.Combine(GameContent.TemplatesDirectory, path)),
                $"{path} differs from what tools/LevelGen writes: run `dotnet run --project tools/LevelGen`");
    }
}
