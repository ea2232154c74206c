/*
 * Builds playable scenes for five game modes, so that tests can drive a vehicle through the real
 * controllers and observe the result. MissionLevel.Start holds the shared path: it takes a level
 * template from the subclass, lets the test change it, registers template and scene with the
 * GameWorld, stores the chosen mode and level 0, then loads the scene and steps one frame. The
 * scene factory makes the ground and the Hud, then calls the subclass's BuildScene to add and wire
 * its own objects. LevelTimes, ChainLength and Cars must be set before Start; Hud, CurrentLevel
 * and the vehicles can be used after it.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

/// <summary>The head-up display and panels of a gameplay scene.</summary>
sealed class Hud
{
    /// <summary>
    /// Null until Build fills them, so a test may touch them once the scene has been loaded.
    /// </summary>
    public GameObject Canvas = null!, Timer = null!, Pause = null!, Reset = null!, PausePannel = null!, CompletePannel = null!,
        FailPannel = null!, LoadingPannel = null!, ParkingImage = null!, StartEffect = null!, Coins = null!, Fade = null!, Confetti = null!;
    public Image ParkingFill = null!;
    public AudioSource Click = null!;
    public Text LevelNum = null!, Counter = null!, TimeUp = null!;

    /// <summary>
    /// Runs inside the scene factory: the canvas joins the roots of the scene being built, and the
    /// display's switches are logged to the level's own timeline.
    /// </summary>
    public static Hud Build(List<GameObject> roots, Timeline timeline)
    {
        var ui = Make.Root(roots, "Canvas");
        // Reset starts switched on and the other panels and effects start off, so a panel found
        // active later was switched on during play.
        var hud = new Hud
        {
            Canvas = ui,
            Timer = Make.Child(ui, "Timer", active: false),
            Pause = Make.Child(ui, "Pause", active: false),
            Reset = Make.Child(ui, "Reset"),
            PausePannel = Make.Child(ui, "PausePannel", active: false),
            CompletePannel = Make.Child(ui, "CompletePannel", active: false),
            FailPannel = Make.Child(ui, "FailPannel", active: false),
            LoadingPannel = Make.Child(ui, "LoadingPannel", active: false),
            ParkingImage = Make.Child(ui, "ParkingImage", active: false),
            StartEffect = Make.Child(ui, "StartEffect", active: false),
            Coins = Make.Child(ui, "CoinsParticles", active: false),
            Fade = Make.Child(ui, "Fade", active: false),
            Confetti = Make.Child(ui, "Confetti", active: false),
        };
        // With playOnAwake off, a click is heard when a controller plays it and not because the
        // scene came up.
        var click = Make.Child(ui, "Click").AddComponent<AudioSource>();
        click.playOnAwake = false;
        hud.Click = click;
        hud.LevelNum = Make.Child(ui, "LevelNum").AddComponent<Text>();
        // Hanging below the inactive Timer, the counter becomes active in the hierarchy once the
        // timer itself is switched on.
        hud.Counter = Make.Child(hud.Timer, "Counter").AddComponent<Text>();
        // The text sits in a box of its own that starts hidden. Tests read the box through the
        // text's parent to learn whether the time's-up message is showing.
        hud.TimeUp = Make.Child(Make.Child(ui, "TimeUpBox", active: false), "TimeUpText").AddComponent<Text>();
        // FillImage leaves the fill at 0.6, so a test that later finds 0 knows the running level
        // changed it.
        hud.ParkingFill = Make.FillImage(Make.Child(hud.ParkingImage, "Fill"));
        // Entries use the object's name and not the field's: Coins is logged as "CoinsParticles
        // on". All six objects are inactive here, so building the display adds no entry and the
        // first one comes from play.
        foreach (var watched in new[] { hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Coins, hud.Fade, hud.Confetti })
            timeline.Watch(watched);
        return hud;
    }
}

/// <summary>
/// One gameplay scene of a mode, with its real screen, level and countdown controllers, a
/// ground to drive on and a level template that the test dresses before the scene loads.
/// </summary>
abstract class MissionLevel
{
    /// <summary>A fresh world, or the world of a scene played before, to play one mode after another.</summary>
    protected MissionLevel(GameWorld? world) => World = world ?? new GameWorld();

    /// <summary>
    /// Passing in the world of an earlier level keeps using that same GameWorld object, and Start
    /// then adds this mode's template and scene to it.
    /// </summary>
    public GameWorld World { get; }
    /// <summary>
    /// Belongs to this level object and not to the world, so two levels that share a world keep
    /// separate records.
    /// </summary>
    public Timeline Timeline { get; } = new();
    /// <summary>
    /// Replaced each time the scene factory runs. Read it again after a reload, since a reference
    /// kept from before points at the old scene's objects.
    /// </summary>
    public Hud Hud { get; private set; } = null!;
    /// <summary>
    /// Seconds on the clock, one entry per level. Countdown copies the array while the scene is
    /// built, so a change made after Start does not reach the running countdown.
    /// </summary>
    public int[] LevelTimes = [60, 60, 60, 60, 60, 60, 60, 60, 60, 60];

    protected abstract GameMode Mode { get; }
    /// <summary>
    /// Returns the level as a loose object that is not among the scene's roots; Start stores it as
    /// the asset from which the level controller makes CurrentLevel.
    /// </summary>
    protected abstract GameObject BuildTemplate();
    /// <summary>
    /// Called after the ground and the Hud exist. An implementation must add its top-level objects
    /// to roots and set the fields its controllers read, since no scene file does it here.
    /// </summary>
    protected abstract void BuildScene(List<GameObject> roots, Hud hud);

    /// <summary>The level object the level controller made from the template.</summary>
    public abstract GameObject CurrentLevel { get; }

    /// <summary>An object of the running level, by its path below the level object.</summary>
    public GameObject InLevel(string path) => CurrentLevel.transform.Find(path)!.gameObject;

    /// <summary>Loads the scene and runs its first frame, which sets the level up.</summary>
    public void Start(Action<GameObject>? dressTemplate = null)
    {
        // The test's changes go in before the template is registered, so the level made from it
        // carries them. After the load, reach level objects through InLevel: references into the
        // template are not the running ones.
        var template = BuildTemplate();
        dressTemplate?.Invoke(template);
        World.Content.Assets[Mode.TemplatePath(0)] = template;
        // The lambda runs when the scene is loaded, not here, so Hud is still null until
        // World.Load below. It makes a new list of roots on each run.
        World.Content.AddScene(Mode.Scene, () =>
        {
            var roots = new List<GameObject>();
            Make.Ground(roots);
            Hud = Hud.Build(roots, Timeline);
            BuildScene(roots, Hud);
            return roots;
        });
        // Registers a second scene with one bare object, so that a load of the selection scene by
        // name has something to build.
        World.Content.AddScene(SceneNames.Selection, () => [new GameObject("Selection")]);
        // The saved choice must be in the store before the load, because the controllers set
        // themselves up as the scene starts. Level 0 here matches TemplatePath(0) above and the
        // "_Level_0" ending of the event names below.
        World.Store.SetInt(ProgressKeys.ModeSelect, Mode.Number);
        World.Store.SetInt(Mode.SelectedLevelKey, 0);
        World.Load(Mode.Scene);
        World.Frame();
    }

    /// <summary>Steps frames until the condition holds; fails after <paramref name="limit"/> seconds of game time.</summary>
    public void RunUntil(Func<bool> condition, float limit, string what)
    {
        // The condition is tested before the clock, so one that already holds returns without
        // stepping a frame. The last frame may begin just short of the end, so success can come up
        // to one step after the limit.
        float end = Time.time + limit;
        while (!condition())
        {
            Assert.True(Time.time < end, $"{what} did not happen within {limit} s");
            World.Frame();
        }
    }

    /// <summary>The player holds the gas pedal of the driving controls on screen now; hidden controls let go of it.</summary>
    public void PressGas()
    {
        // Reaches the controls found at this moment. Controls that appear later, as after a
        // hand-over to another vehicle, need another call. The Engine prefix picks the engine's
        // Object over System.Object.
        foreach (var controls in Engine.Object.FindObjectsOfType<DrivingControls>()) controls.GasDown();
    }

    /// <summary>
    /// The root is switched off before the component is added and set, so the controls have their
    /// vehicle kind and camera by the time a level controller shows them. Car controls leave
    /// bikeCamera null.
    /// </summary>
    protected static GameObject Controls(List<GameObject> roots, string name, DrivenVehicle drives = DrivenVehicle.Car, BikeCamera? bikeCamera = null)
    {
        var controls = Make.Root(roots, name, active: false);
        var driving = controls.AddComponent<DrivingControls>();
        (driving.drives, driving.bikeCamera) = (drives, bikeCamera);
        return controls;
    }

    /// <summary>
    /// For a mode with number 3 this gives "SuccessMode_3_Level_0". The level part is fixed because
    /// Start selects level 0.
    /// </summary>
    public string SuccessEvent => $"SuccessMode_{Mode.Number}_Level_0";
    public string FailedEvent => $"FailedMode_{Mode.Number}_Level_0";
    /// <summary>
    /// Counts exact name matches, so events of another mode played in the same world do not add to
    /// it.
    /// </summary>
    public int Successes => World.Analytics.Events.Count(e => e == SuccessEvent);
    public int Failures => World.Analytics.Events.Count(e => e == FailedEvent);

    /// <summary>The countdown sits on the head-up display's timer, live once the level is set up.</summary>
    protected TCountdown Countdown<TCountdown>(Hud hud, Action<TCountdown, Text, Text, int[]> wire) where TCountdown : Behaviour, new()
    {
        // The timer is still inactive here, which gives wire time to set the fields before the
        // countdown goes live. The clone keeps the component from sharing the test's LevelTimes
        // array.
        var countdown = hud.Timer.AddComponent<TCountdown>();
        wire(countdown, hud.Counter, hud.TimeUp, (int[])LevelTimes.Clone());
        return countdown;
    }

    /// <summary>
    /// A bare level whose spawn point stands at the level's origin, for the modes that place a
    /// vehicle there. The other modes build their own template, since their vehicles start
    /// elsewhere.
    /// </summary>
    protected static GameObject Template(string name)
    {
        var level = new GameObject(name);
        Make.Child(level, LevelSetup.SpawnPointName);
        return level;
    }

    /// <summary>A bay straight ahead of the spawn point, 4 units wide and 6 long: room for the car to lie well inside.</summary>
    public static GameObject Bay(GameObject level, string name, float z, bool active = true)
    {
        // Centred at height 1 and 2 high, the sensor reaches from the ground up to 2. With z = 20
        // it covers x from -2 to 2 and z from 17 to 23, leaving a centred car 1.1 free on each
        // side and 0.9 at each end.
        var bay = Make.Volume(level, name, MissionTags.ParkPoint, new Vector3(0f, 1f, z), new Vector3(4f, 2f, 6f));
        if (!active) bay.SetActive(false);
        return bay;
    }
}

/// <summary>Car parking: the player's car with its bay, crash counter and coin pick-up.</summary>
sealed class CarParkingLevel : MissionLevel
{
    public CarParkingLevel(GameWorld? world = null) : base(world) { }

    /// <summary>
    /// Assigned by BuildScene, as a root of the scene and not a part of the level template, so
    /// tests use this field and not InLevel.
    /// </summary>
    public GameObject Car = null!;
    public GameObject[] HitLights = [];
    /// <summary>
    /// Handed to the Fail component as its override_material; a test can compare a renderer's
    /// materials with this same array.
    /// </summary>
    public Material[] Warning = [Material.Colored(Color.red, name: "Warning")];

    protected override GameMode Mode => GameModes.CarParking;
    /// <summary>
    /// Goes through the controller's static instance, so it throws before Start and follows
    /// whichever scene set that instance last.
    /// </summary>
    public override GameObject CurrentLevel => GameControllerParking.instance!.CurrentLevel;
    public GameControllerParking Level => GameControllerParking.instance!;
    public UiManagerParking Ui => UiManagerParking.instance!;

    protected override GameObject BuildTemplate()
    {
        var level = Template("ParkingLevels/Level1");
        // Twenty units ahead of the spawn point, so the car has a run-up and reaches the bay at
        // speed.
        Bay(level, "Bay", 20f);
        return level;
    }

    protected override void BuildScene(List<GameObject> roots, Hud hud)
    {
        Countdown<TimeControllerParking>(hud, (c, counter, timeUp, times) => (c.timecounterText, c.TimeUptext, c.timeToCompleteLevels) = (counter, timeUp, times));
        Car = Make.Car("PlayerCar", roots);
        // Switched off before the mission components are added, so they have their fields and the
        // rest of the scene around them when the car is switched on.
        Car.SetActive(false);
        Car.AddComponent<ParkingPointColliderParking>();
        // Three lights, created active below the canvas, for the Fail component to work on as
        // crashes are counted.
        HitLights = [Make.Child(hud.Canvas, "HitLight1"), Make.Child(hud.Canvas, "HitLight2"), Make.Child(hud.Canvas, "HitLight3")];
        var fail = Car.AddComponent<Fail>();
        (fail.override_material, fail.hit_lights) = (Warning, HitLights);
        Car.AddComponent<newpick>();
        // Starts inactive like the controls, so the timeline shows when the level turns the
        // player's view on and, at arrival, off again.
        var carCamera = Make.Root(roots, "CarCamera", active: false);
        carCamera.AddComponent<VehicleCamera>();
        var ui = Make.Root(roots, "UiManagerParking").AddComponent<UiManagerParking>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Timer);
        (ui.soundFx, ui.LevelNumText, ui.starteffect, ui.coinsParticles) = (hud.Click, hud.LevelNum, hud.StartEffect, hud.Coins);
        // Created after the car, the display and the UI manager, so every object wired into it
        // here already exists.
        var gc = Make.Root(roots, "GameControllerParking").AddComponent<GameControllerParking>();
        gc.LevelParent = Make.Root(roots, "LevelParent").transform;
        gc.vehicle = Car;
        gc.CarController = Controls(roots, "DrivingControls");
        gc.CarCamera = carCamera;
        gc.camrotate = Make.Root(roots, "CamRotate", active: false);
        gc.winparticles = Make.Root(roots, "WinParticles", active: false);
        gc.dumperCars = Make.Root(roots, "DumperCars", active: false);
        // The four objects are inactive here, so their first "on" entry marks the moment the
        // running level switches them on.
        foreach (var watched in new[] { gc.CarController, gc.CarCamera, gc.camrotate, gc.winparticles }) Timeline.Watch(watched);
    }
}

/// <summary>Off-road: the player's car, the goal bay and a fail volume.</summary>
sealed class OffroadLevel : MissionLevel
{
    public OffroadLevel(GameWorld? world = null) : base(world) { }

    public GameObject Car = null!;

    protected override GameMode Mode => GameModes.Offroad;
    public override GameObject CurrentLevel => GameController_Offroad.instance!.CurrentLevel;
    public GameController_Offroad Level => GameController_Offroad.instance!;

    protected override GameObject BuildTemplate()
    {
        // Built without Template because this mode takes its start from the controller's
        // Startposition list and not from a spawn point in the level.
        var level = new GameObject("OffRoadLevels/Level1");
        Bay(level, "Bay", 20f);
        return level;
    }

    protected override void BuildScene(List<GameObject> roots, Hud hud)
    {
        Countdown<TimeController_Offroad>(hud, (c, counter, timeUp, times) => (c.timecounterText, c.TimeUptext, c.timeToCompleteLevels) = (counter, timeUp, times));
        // Carries the bay and pick-up components but no Fail component, so this scene has no crash
        // counter on the car.
        Car = Make.Car("PlayerCar", roots);
        Car.SetActive(false);
        Car.AddComponent<ParkingPoint_Offroad>();
        Car.AddComponent<newpick>();
        var carCamera = Make.Root(roots, "CarCamera", active: false);
        carCamera.AddComponent<VehicleCamera>();
        var ui = Make.Root(roots, "UiManager_Offroad").AddComponent<UiManager_Offroad>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Timer);
        (ui.audio, ui.LevelNumText, ui.starteffect, ui.coinsParticles) = (hud.Click, hud.LevelNum, hud.StartEffect, hud.Coins);
        var gc = Make.Root(roots, "GameController_Offroad").AddComponent<GameController_Offroad>();
        gc.LevelParent = Make.Root(roots, "LevelParent").transform;
        gc.vehicle = Car;
        // One entry is enough as level 0 is the one played. It stands at the origin, which puts
        // the bay at z = 20 straight ahead.
        gc.Startposition = [Make.Root(roots, "Start0")];
        gc.CarController = Controls(roots, "DrivingControls");
        gc.CarCamera = carCamera;
        gc.camrotate = Make.Root(roots, "CamRotate", active: false);
        // There are no win particles to watch in this mode; the order of controls, camera and
        // celebration camera can be read from the timeline.
        foreach (var watched in new[] { gc.CarController, gc.CarCamera, gc.camrotate }) Timeline.Watch(watched);
    }
}

/// <summary>Motorbike parking: the player's bike with its bay, crash counter and three stars.</summary>
sealed class BikeParkingLevel : MissionLevel
{
    public BikeParkingLevel(GameWorld? world = null) : base(world) { }

    public GameObject Bike = null!;
    /// <summary>
    /// Three star objects that start active. They are shared with the FailBikeParking component, so
    /// tests see which ones it has switched off.
    /// </summary>
    public GameObject[] Stars = [];
    public GameObject HitEffects = null!, FailEffects = null!;
    public Material[] Warning = [Material.Colored(Color.red, name: "Warning")];

    protected override GameMode Mode => GameModes.BikeParking;
    public override GameObject CurrentLevel => GameControllerBikeParking.instance!.CurrentLevel;
    public GameControllerBikeParking Level => GameControllerBikeParking.instance!;

    protected override GameObject BuildTemplate()
    {
        // The object's name does not decide where it is found: Start registers the template under
        // the mode's own TemplatePath(0).
        var level = Template("ParkingLevels/Level11");
        Bay(level, "Bay", 20f);
        return level;
    }

    protected override void BuildScene(List<GameObject> roots, Hud hud)
    {
        Countdown<TimeControllerBikeParking>(hud, (c, counter, timeUp, times) => (c.timecounterText, c.TimeUptext, c.timeToCompleteLevels) = (counter, timeUp, times));
        Bike = Make.Bike("PlayerBike", roots);
        Bike.SetActive(false);
        Bike.AddComponent<ParkingPointColliderBikeParking>();
        Stars = [Make.Child(hud.Canvas, "Star0"), Make.Child(hud.Canvas, "Star1"), Make.Child(hud.Canvas, "Star2")];
        HitEffects = Make.Root(roots, "HitEffects", active: false);
        // The sound plays when the object is switched on, which is why the object is made inactive
        // before the source is added.
        HitEffects.AddComponent<AudioSource>().playOnAwake = true;
        FailEffects = Make.Root(roots, "FailEffects", active: false);
        var fail = Bike.AddComponent<FailBikeParking>();
        (fail.override_material, fail.image_stars, fail.hit_effects, fail.fail_effects) = (Warning, Stars, HitEffects, FailEffects);
        var bikeCamera = Make.Root(roots, "BikeCamera", active: false);
        bikeCamera.AddComponent<BikeCamera>();
        var ui = Make.Root(roots, "UiManagerBikeParking").AddComponent<UiManagerBikeParking>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Timer);
        (ui.audio, ui.LevelNumText, ui.start_effect) = (hud.Click, hud.LevelNum, hud.StartEffect);
        var gc = Make.Root(roots, "GameControllerBikeParking").AddComponent<GameControllerBikeParking>();
        gc.LevelParent = Make.Root(roots, "LevelParent").transform;
        gc.vehicle = Bike;
        // The controls take the BikeCamera component, while the controller below takes the object
        // that carries it, to switch it on and off.
        gc.bikeController = Controls(roots, "BikeControls", DrivenVehicle.Bike, bikeCamera.GetComponent<BikeCamera>());
        gc.bikeCamera = bikeCamera;
        gc.animateCam = Make.Root(roots, "CelebrationCam", active: false);
        // The two effect objects are watched as well, so a test can count hits and the final
        // failure by their "on" entries.
        foreach (var watched in new[] { gc.bikeController, gc.bikeCamera, gc.animateCam, HitEffects, FailEffects }) Timeline.Watch(watched);
    }
}

/// <summary>
/// Car transport: a chain of cars in the template, each parked in its own bay; the first is
/// live at the start, the others wait inactive with their bays.
/// </summary>
sealed class CarTransportLevel : MissionLevel
{
    /// <summary>
    /// ChainLength can still be changed after construction, as the template is not built until
    /// Start.
    /// </summary>
    public CarTransportLevel(GameWorld? world = null) : base(world) { }

    /// <summary>How many cars the chain holds; the last one wins the level.</summary>
    public int ChainLength = 3;

    protected override GameMode Mode => GameModes.CarTransport;
    public override GameObject CurrentLevel => GameController.instance!.CurrentLevel;
    public GameController Level => GameController.instance!;

    /// <summary>Car i of the chain, from 1.</summary>
    public GameObject CarOf(int i) => InLevel("Car" + i);
    /// <summary>
    /// Counts from 1 like CarOf, so BayOf(i) is the bay in which car i has to park.
    /// </summary>
    public GameObject BayOf(int i) => InLevel("Bay" + i);

    /// <summary>Car i stands at x = 10 (i - 1); its bay lies 20 units ahead of it.</summary>
    protected override GameObject BuildTemplate()
    {
        // Needs a ChainLength of at least 1: the last car is addressed with ^1 below, which throws
        // on an empty array.
        var level = new GameObject("CarTransportLevels/Level1");
        var cars = new GameObject[ChainLength];
        var bays = new GameObject[ChainLength];
        for (int i = 0; i < ChainLength; i++)
        {
            // With three cars this gives x = 0, 10 and 20, far enough apart that a car driving
            // straight ahead meets its own bay and not its neighbour's.
            float x = 10f * i;
            cars[i] = Make.Car("Car" + (i + 1), parent: level).At(x, 0f, 0f);
            // Four units long, it covers z from 18 to 22, shorter than the 6-unit bay of the
            // parking modes.
            bays[i] = Make.Volume(level, "Bay" + (i + 1), MissionTags.ParkPoint, new Vector3(x, 1f, 20f), new Vector3(4f, 2f, 4f));
            // Car1 and Bay1 stay live; later pairs stay hidden until the hand-over before them
            // brings them in.
            if (i > 0)
            {
                cars[i].SetActive(false);
                bays[i].SetActive(false);
            }
        }
        // A second loop, because each hand-over refers to the next car and bay, which must exist
        // first. A chain of one skips it and keeps just the final component.
        for (int i = 0; i < ChainLength - 1; i++)
        {
            var handOver = cars[i].AddComponent<ParkingPointfor1stVehicle>();
            (handOver.Nextcar, handOver.Next_ParkingPoint, handOver.ParkingPoint) = (cars[i + 1], bays[i + 1], bays[i]);
            // One unit off the bay's centre in X and Z, so the set position differs from the
            // centre: car 2 gets (11, 0, 21) while its bay lies at (10, 1, 20).
            handOver.parkingPos = new Vector3(10f * i + 1f, 0f, 21f);
        }
        // The last car has no next one to name, so it gets the component that ends the level in
        // place of a hand-over.
        cars[^1].AddComponent<ParkingPointfor2ndVehicle>().ParkingPoint = bays[^1];
        return level;
    }

    protected override void BuildScene(List<GameObject> roots, Hud hud)
    {
        Countdown<TimeController>(hud, (c, counter, timeUp, times) => (c.timecounterText, c.TimeUptext, c.timeToCompleteLevels) = (counter, timeUp, times));
        var carCamera = Make.Root(roots, "CarCamera", active: false);
        var vehicleCamera = carCamera.AddComponent<VehicleCamera>();
        // Both components sit on the camera object, and VehicleCamera reaches the follower through
        // this field.
        vehicleCamera.follow = carCamera.AddComponent<CameraFollow>();
        // This mode alone is given the loading panel, the fade and the confetti from the Hud.
        var ui = Make.Root(roots, "UiManager").AddComponent<UiManager>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.LoadingPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.LoadingPannel, hud.ParkingImage, hud.Timer);
        (ui.soundFX, ui.cam, ui.LevelNumText, ui.coinsParticles) = (hud.Click, carCamera, hud.LevelNum, hud.Coins);
        (ui.fadepanel, ui.confettiFx) = (hud.Fade, hud.Confetti);
        var gc = Make.Root(roots, "GameController").AddComponent<GameController>();
        gc.LevelParent = Make.Root(roots, "LevelParent").transform;
        gc.CarController = Controls(roots, "DrivingControls");
        gc.CarCamera = carCamera;
        // Active from the start, unlike the player's camera, and not watched by the timeline.
        gc.chaseCam = Make.Root(roots, "ChaseCam");
        gc.chaseCam.AddComponent<Camera>();
        (gc.animateArrowMat, gc.animateArrowMat1) = (new Material(), new Material());
        foreach (var watched in new[] { gc.CarController, gc.CarCamera }) Timeline.Watch(watched);
    }
}

/// <summary>Motorbike transport: a car that hands over to a motorbike, which wins the level at its bay.</summary>
sealed class BikeTransportLevel : MissionLevel
{
    public BikeTransportLevel(GameWorld? world = null) : base(world) { }

    /// <summary>The kinds of the chain in order: true for a car, false for a motorbike.</summary>
    public bool[] Cars = [true, false];

    protected override GameMode Mode => GameModes.BikeTransport;
    public override GameObject CurrentLevel => GameControllerBike.instance!.CurrentLevel;
    public GameControllerBike Level => GameControllerBike.instance!;
    /// <summary>
    /// Counts from 1: VehicleOf(1) is the vehicle described by Cars[0].
    /// </summary>
    public GameObject VehicleOf(int i) => InLevel("Vehicle" + i);

    protected override GameObject BuildTemplate()
    {
        var level = new GameObject("BikeTransportLevels/Level1");
        // The chain is as long as Cars, which must hold at least one entry, since the last vehicle
        // is addressed with ^1 below.
        int n = Cars.Length;
        var vehicles = new GameObject[n];
        var bays = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            float x = 10f * i;
            string name = "Vehicle" + (i + 1);
            vehicles[i] = (Cars[i] ? Make.Car(name, parent: level).At(x, 0f, 0f) : Make.Bike(name, parent: level).At(x, 0f, 0f));
            // Added after the vehicle's own parts, so existing child positions stay put: a car's
            // arrows become children 8 and 9, and a motorbike keeps "Body" as its first child.
            Make.Child(vehicles[i], "ArrowLeft", tag: MissionTags.Arrow);
            Make.Child(vehicles[i], "ArrowRight", tag: MissionTags.Arrow);
            bays[i] = Make.Volume(level, "Bay" + (i + 1), MissionTags.ParkPoint, new Vector3(x, 1f, 20f), new Vector3(4f, 2f, 4f));
            if (i > 0)
            {
                vehicles[i].SetActive(false);
                bays[i].SetActive(false);
            }
        }
        for (int i = 0; i < n - 1; i++)
        {
            // Each vehicle but the last hands over, whatever its kind. With the default pair,
            // Vehicle1 is a car that passes on to the motorbike Vehicle2.
            var handOver = vehicles[i].AddComponent<BikeTransport1st>();
            (handOver.Nextcar, handOver.Next_ParkingPoint, handOver.ParkingPoint) = (vehicles[i + 1], bays[i + 1], bays[i]);
            handOver.parkingPos = new Vector3(10f * i + 1f, 0f, 21f);
        }
        // Given by position and not by kind, so a chain set to end with a car would win through
        // this same component.
        vehicles[^1].AddComponent<BikeTransport2nd>().ParkingPoint = bays[^1];
        return level;
    }

    protected override void BuildScene(List<GameObject> roots, Hud hud)
    {
        Countdown<TimeControllerBike>(hud, (c, counter, timeUp, times) => (c.timecounterText, c.TimeUptext, c.timeToCompleteLevels) = (counter, timeUp, times));
        // Both cameras and both sets of controls are built, all inactive, because the chain can
        // change from car to motorbike within one level.
        var carCamera = Make.Root(roots, "CarCamera", active: false);
        carCamera.AddComponent<VehicleCamera>();
        var bikeCamera = Make.Root(roots, "BikeCamera", active: false);
        bikeCamera.AddComponent<BikeCamera>();
        var ui = Make.Root(roots, "UiManagerBike").AddComponent<UiManagerBike>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Timer);
        (ui.SoundFx, ui.cam, ui.carcam, ui.LevelNumText) = (hud.Click, bikeCamera, carCamera, hud.LevelNum);
        ui.policesiren = Make.Root(roots, "PoliceSiren", active: false);
        ui.confettiFx = [Make.Root(roots, "ConfettiLeft", active: false), Make.Root(roots, "ConfettiRight", active: false)];
        ui.power_particles = [Make.Root(roots, "Power", active: false)];
        // Puts a second filled image on the parking image itself. The Hud's ParkingFill still
        // refers to the one on its child "Fill".
        Make.FillImage(hud.ParkingImage);
        var gc = Make.Root(roots, "GameControllerBike").AddComponent<GameControllerBike>();
        gc.LevelParent = Make.Root(roots, "LevelParent").transform;
        gc.CarController = Controls(roots, "CarControls");
        gc.BikeController = Controls(roots, "BikeControls", DrivenVehicle.Bike, bikeCamera.GetComponent<BikeCamera>());
        (gc.CarCamera, gc.BikeCamera) = (carCamera, bikeCamera);
        (gc.animateArrowMat, gc.animateArrowMat1) = (new Material(), new Material());
        foreach (var watched in new[] { gc.CarController, gc.BikeController, gc.CarCamera, gc.BikeCamera }) Timeline.Watch(watched);
        // These are logged as "ConfettiLeft" and "ConfettiRight", apart from the Hud's own
        // "Confetti" object, which this mode does not hand to its UI manager.
        foreach (var fx in ui.confettiFx) Timeline.Watch(fx);
    }
}
