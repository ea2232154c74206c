/*
 * Runs the stored showroom and sandbox scenes without a window, so mistakes in the content itself
 * make these tests fail. Load builds a world over the content folder and loads one scene; the
 * tests then find objects by type or name and run time on. The first two tests cover the
 * showroom's vehicles and its buttons, the last one the garage door. Renaming a button, the car or
 * a mesh part in the content breaks the lookups.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Engine.Content;
using Quillet.Vehicles;

namespace Quillet.Game.Tests;

/// <summary>The showroom and the sandbox garage as stored in content/, run headless.</summary>
public sealed class MenuContentTests
{
    static GameWorld Load(string scene)
    {
        var world = new GameWorld(new ContentSource(ContentPaths.Locate(), GameCatalog.Make()));
        world.Load(scene);
        return world;
    }

    [Fact]
    public void Every_showroom_vehicle_has_its_own_paint_and_rims_swinging_doors_and_lights()
    {
        var world = Load("MainMenuQuillet");
        var menu = Engine.Object.FindObjectOfType<MainMenu>()!;
        var settings = menu.vehicleSetting;
        Assert.True(settings.Length >= 6, $"{settings.Length} vehicles");
        // As many distinct materials as vehicles means none is shared; a shared one would repaint
        // two cars at once.
        Assert.Equal(settings.Length, settings.Select(s => s.bodyMat).Distinct().Count());
        Assert.Equal(settings.Length, settings.Select(s => s.ringMat).Distinct().Count());
        Assert.DoesNotContain(settings, s => ReferenceEquals(s.bodyMat, s.ringMat));

        for (int i = 0; i < settings.Length; i++)
        {
            var s = settings[i];
            // The first vehicle alone starts visible, matching a current vehicle number of 0.
            Assert.Equal(i == 0, s.vehicle.activeSelf);
            var body = s.vehicle.GetComponent<MeshRenderer>()!;
            Assert.Same(s.bodyMat, body.MaterialAt(0));
            Assert.Same(s.ringMat, body.MaterialAt(body.modelAsset!.PartIndex("Rim")));
            Assert.False(s.lights.activeSelf);
            Assert.NotNull(s.lights.GetComponent<MeshRenderer>());
            foreach (var door in new[] { s.leftDoor, s.rightDoor })
            {
                Assert.Same(s.vehicle.transform, door.parent);
                var panel = door.GetChild(0).GetComponent<MeshRenderer>()!;
                // The door panel uses the body's own material object, so painting the body colours
                // the doors too. Its model must be a separate one for the door to swing by itself.
                Assert.Same(s.bodyMat, panel.MaterialAt(0));
                Assert.NotSame(body.modelAsset, panel.modelAsset);
            }
            Assert.NotEqual(s.leftDoor.position, s.rightDoor.position);
        }
        Assert.False(menu.bodyActiveUI.gameObject.activeSelf);
        Assert.False(menu.wheelActiveUI.gameObject.activeSelf);

        // Through every vehicle with the doors open and the lights on.
        menu.CarDoors();
        menu.CarLights();
        for (int i = 0; i < settings.Length; i++)
        {
            // Two seconds give the doors time to come within 1 degree of their open angle.
            world.Run(2f);
            var s = settings[menu.currentVehicleNumber];
            Assert.True(s.lights.activeInHierarchy);
            Assert.InRange(MathX.Angle(s.leftDoor.rotation, MathX.Euler(s.doorAxle)), 0f, 1f);
            Assert.Equal("CAR " + (menu.currentVehicleNumber + 1), menu.carNameUI.text);
            menu.NextVehicle();
        }
        // As many steps as there are vehicles lead back to the first, so NextVehicle wraps after
        // the last.
        Assert.Equal(0, menu.currentVehicleNumber);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_showroom_buttons_reach_the_menu_and_play_asks_for_the_selection_scene()
    {
        var world = Load("MainMenuQuillet");
        var menu = Engine.Object.FindObjectOfType<MainMenu>()!;
        // Single throws when no button or more than one has the name, so a missing or doubled
        // button fails here.
        Button ButtonNamed(string name) => Engine.Object.FindObjectsOfType<Button>().Single(b => b.gameObject.name == name);

        ButtonNamed("Next").onClick.Invoke();
        Assert.Equal(1, menu.currentVehicleNumber);
        // The first press goes from 1 back to 0, the second wraps to the last vehicle.
        ButtonNamed("Previous").onClick.Invoke();
        ButtonNamed("Previous").onClick.Invoke();
        Assert.Equal(menu.vehicleSetting.Length - 1, menu.currentVehicleNumber);
        ButtonNamed("Doors").onClick.Invoke();
        ButtonNamed("Lights").onClick.Invoke();
        Assert.Equal((1, 1), (menu.DoorsMode, menu.LightsMode));
        ButtonNamed("Wheels").onClick.Invoke();
        Assert.True(menu.wheelActiveUI.gameObject.activeSelf);
        ButtonNamed("Body").onClick.Invoke();
        // Choosing the body must end wheel painting, since one colour picker serves both modes.
        Assert.True(menu.bodyActiveUI.gameObject.activeSelf);
        Assert.False(menu.wheelActiveUI.gameObject.activeSelf);

        ButtonNamed("Play").onClick.Invoke();
        Assert.Equal(1, world.Store.GetInt("PlayHand"));
        Assert.Contains(world.Log.Infos, l => l == "Showroom: play, loading SelectionQuillet");
    }

    [Fact]
    public void The_sandbox_garage_door_swings_up_as_the_car_rolls_in_and_back_when_it_leaves()
    {
        var world = Load("DrivingSandbox");
        var garage = Engine.Object.FindObjectOfType<GarageAnim>()!;
        var door = garage.GarageDoor.transform;
        var shut = door.rotation;
        var car = GameObject.Find("PlayerCar")!;
        Assert.Equal(GarageAnim.PlayerTag, car.tag);
        var body = car.GetComponent<Rigidbody>()!;
        world.Run(0.5f);
        // The car has not reached the garage yet, so half a second of running must leave the door
        // shut.
        Assert.Equal(shut, door.rotation);

        // Starts 9 m in front of the garage; at 7 m/s the car can cover up to 14 m in the 2 s run,
        // enough to get inside.
        car.transform.position = garage.transform.position + new Vector3(0f, 0.1f, -9f);
        world.Frame();
        body.velocity = new Vector3(0f, 0f, 7f);
        world.Run(2f);
        // The swing is 44 degrees, 0.02 s x 2200 degrees per second, with 4 degrees allowed either
        // way.
        Assert.InRange(MathX.Angle(door.rotation, shut), 40f, 48f);

        // Moving the car 15 m out stands for driving away, and the door must then return to within
        // half a degree of shut.
        car.transform.position = garage.transform.position + new Vector3(0f, 0.1f, -15f);
        world.Run(0.5f);
        Assert.InRange(MathX.Angle(door.rotation, shut), 0f, 0.5f);
        Assert.Empty(world.Errors);
    }
}
