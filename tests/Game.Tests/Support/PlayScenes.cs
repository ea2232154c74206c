/*
 * Fills a world's TestContent with scene builders and level templates, enough for a mode to load
 * and run its screens without real content. The constructor only registers the builders; a builder
 * runs when its scene is requested and returns the list of root objects. Each mode's builder makes
 * the shared head-up display, the vehicles and cameras, then the screen controller and the level
 * controller, and wires their fields by hand. An object belongs to the scene only if it is in that
 * list or hangs below something in it. LevelTimes and ArrowSpeed are read during a build, so a
 * test must change them before loading.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests;

/// <summary>
/// Small gameplay scenes for all five modes, the menu scenes as empty stand-ins, and a
/// template for every level. Each template is an object named after its number with a
/// "Spawn_Point" child at x = the template number.
/// </summary>
sealed class PlayScenes
{
    public const string StartUp = "StartUp";

    /// <summary>The countdown table every scene gets: entry k is 60 + k seconds.</summary>
    public int[] LevelTimes = [60, 61, 62, 63, 64, 65, 66, 67, 68, 69];
    /// <summary>
    /// Only the two transport scenes pass this on, as animateSpeed on their level controllers.
    /// </summary>
    public float ArrowSpeed = 2f;
    /// <summary>
    /// Both transport builders hand out these same two material objects, so a test can watch
    /// through these properties what the running level does to them.
    /// </summary>
    public Material ArrowMat { get; } = new();
    public Material ArrowMat1 { get; } = new();

    /// <summary>
    /// Needs a world that reads its own Content: if the world was given documents instead, what is
    /// registered here is not used.
    /// </summary>
    public PlayScenes(GameWorld world)
    {
        var content = world.Content;
        // New names join the build list in the order they are added, so StartUp gets index 0 in a
        // fresh world. Each lambda creates its object when called, which gives every load its own.
        content.AddScene(StartUp, () => [new GameObject("Splash")]);
        content.AddScene(SceneNames.Showroom, () => [new GameObject("Showroom")]);
        content.AddScene(SceneNames.Selection, () => [new GameObject("Selection")]);
        content.AddScene(GameModes.CarTransport.Scene, CarTransport);
        content.AddScene(GameModes.BikeTransport.Scene, BikeTransport);
        content.AddScene(GameModes.CarParking.Scene, CarParking);
        content.AddScene(GameModes.BikeParking.Scene, BikeParking);
        content.AddScene(GameModes.Offroad.Scene, Offroad);

        foreach (var mode in GameModes.All)
            for (int i = 0; i < mode.LevelCount; i++)
            {
                // A path that already has an asset keeps it, so a template placed before this
                // constructor runs survives, and a path that two modes have in common gets one
                // template.
                string path = mode.TemplatePath(i);
                if (!content.Assets.ContainsKey(path)) content.Assets[path] = Template(path);
            }
    }

    /// <summary>
    /// Builds a level with one spawn point for each x given, or a single one at the level's number
    /// if none is given. A test can pass several values to get a level with several spawn points.
    /// </summary>
    public static GameObject Template(string path, params float[] spawnXs)
    {
        // Takes the digits after the last "Level" in the path. For "Levels/Level12" that word
        // starts at index 7, so the text from index 12 is parsed and gives 12. Using the last
        // match skips the "Level" inside "Levels", and a tail that is not a whole number makes
        // int.Parse throw.
        int number = int.Parse(path[(path.LastIndexOf("Level", StringComparison.Ordinal) + 5)..]);
        var level = new GameObject(path);
        // The default puts the level number into the position: a vehicle found at x = 12 was
        // placed by template 12.
        if (spawnXs.Length == 0) spawnXs = [number];
        foreach (float x in spawnXs)
        {
            var spawn = Child(level, LevelSetup.SpawnPointName);
            spawn.transform.localPosition = new Vector3(x, 0f, 0f);
            // Differs from the default rotation, so a test can tell a rotation taken from the
            // spawn point from one that was never set.
            spawn.transform.localRotation = MathX.Euler(0f, 90f, 0f);
        }
        return level;
    }

    /// <summary>
    /// The result is not added to any root list; it joins the scene through its parent, so the
    /// parent must itself be reachable from a root.
    /// </summary>
    static GameObject Child(GameObject parent, string name, bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Adds the new object to the list that the builder returns, so the scene's root order is the
    /// order of these calls.
    /// </summary>
    static GameObject Root(List<GameObject> roots, string name, bool active = true)
    {
        var go = new GameObject(name);
        if (!active) go.SetActive(false);
        roots.Add(go);
        return go;
    }

    /// <summary>The head-up display and panels every screen controller points at.</summary>
    sealed class Hud
    {
        /// <summary>
        /// The null-forgiving initialisers only quiet the compiler. BuildHud assigns each of these
        /// fields before it returns, so builders can use them without checks.
        /// </summary>
        public GameObject Timer = null!, Pause = null!, Reset = null!, PausePannel = null!, CompletePannel = null!,
            FailPannel = null!, LoadingPannel = null!, ParkingImage = null!, Effect = null!, Coins = null!;
        public AudioSource Click = null!;
        public Text LevelNum = null!, Counter = null!, TimeUp = null!;
    }

    /// <summary>
    /// Among the display's direct objects for play, only Reset starts active; Timer, Pause and the
    /// panels start off. If a test later finds one of those active, something in the run switched
    /// it on.
    /// </summary>
    Hud BuildHud(List<GameObject> roots)
    {
        var ui = Root(roots, "Canvas");
        var hud = new Hud
        {
            Timer = Child(ui, "Timer", active: false),
            Pause = Child(ui, "Pause", active: false),
            Reset = Child(ui, "Reset"),
            PausePannel = Child(ui, "PausePannel", active: false),
            CompletePannel = Child(ui, "CompletePannel", active: false),
            FailPannel = Child(ui, "FailPannel", active: false),
            LoadingPannel = Child(ui, "LoadingPannel", active: false),
            ParkingImage = Child(ui, "ParkingImage", active: false),
            Effect = Child(ui, "StartEffect", active: false),
            Coins = Child(ui, "CoinsParticles", active: false),
        };
        var click = Child(ui, "Click").AddComponent<AudioSource>();
        // Keeps the sound from starting with the scene, so that a playing click means something
        // played it.
        click.playOnAwake = false;
        hud.Click = click;
        hud.LevelNum = Child(ui, "LevelNum").AddComponent<Text>();
        // Hangs below Timer, which must therefore exist already; that is why this is set after the
        // initialiser. The counter stays inactive in the hierarchy until Timer is switched on.
        hud.Counter = Child(hud.Timer, "Counter").AddComponent<Text>();
        // The text object is itself active but its box is not, so the message appears only once
        // the box is activated.
        hud.TimeUp = Child(Child(ui, "TimeUpBox", active: false), "TimeUpText").AddComponent<Text>();
        return hud;
    }

    // Vehicles stand still on kinematic bodies: these scenes have no ground, and the screens do not need driving.
    static void StillBody(GameObject vehicle) => vehicle.AddComponent<Rigidbody>().isKinematic = true;

    /// <summary>A car of the vehicle package with its sound group.</summary>
    public static GameObject Car(string name)
    {
        var car = new GameObject(name) { tag = "Player" };
        StillBody(car);
        car.AddComponent<CarController>();
        // The car's sound group is a direct child, whereas the bike's sits one level deeper, under
        // Body.
        Child(car, VehicleSounds.CarGroup);
        return car;
    }

    /// <summary>A motorbike with its rider: the sound group hangs under its first child.</summary>
    public static GameObject Bike(string name)
    {
        var bike = new GameObject(name) { tag = "Player" };
        StillBody(bike);
        var rider = bike.AddComponent<BikeRider>();
        bike.AddComponent<BikeController>();
        bike.AddComponent<RiderFall>().rider = rider;
        // Has to remain the first child, because the sound group is expected beneath whichever
        // child comes first. Add further children after it.
        var body = Child(bike, "Body");
        Child(body, VehicleSounds.BikeGroup);
        return bike;
    }

    /// <summary>
    /// Builds a scene whose car is active from the start and is already the camera's target; the
    /// level controller is given no vehicle. The countdown receives a clone of LevelTimes, here and
    /// in the other modes, so a change made to one scene's table does not leak into the next load.
    /// </summary>
    IReadOnlyList<GameObject> CarTransport()
    {
        var roots = new List<GameObject>();
        var hud = BuildHud(roots);
        // The countdown sits on the head-up display's timer, live once the level is set up.
        var countdown = hud.Timer.AddComponent<TimeController>();
        (countdown.timecounterText, countdown.TimeUptext, countdown.timeToCompleteLevels) = (hud.Counter, hud.TimeUp, (int[])LevelTimes.Clone());
        var car = Car("PlayerCar");
        roots.Add(car);
        // One camera object serves both ui.cam and gc.CarCamera below, so switching it through
        // either controller affects the other's view of it.
        var carCamera = Root(roots, "CarCamera", active: false);
        carCamera.AddComponent<VehicleCamera>().target = car.transform;
        var ui = Root(roots, "UiManager").AddComponent<UiManager>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.LoadingPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.LoadingPannel, hud.ParkingImage, hud.Timer);
        (ui.soundFX, ui.cam, ui.LevelNumText, ui.coinsParticles) = (hud.Click, carCamera, hud.LevelNum, hud.Coins);
        ui.fadepanel = Root(roots, "Fade", active: false);
        ui.confettiFx = Root(roots, "Confetti", active: false);
        // A loopback address, so even a real request would stay on this machine.
        ui.moreGamesUrl = "http://127.0.0.1/more-games";
        var gc = Root(roots, "GameController").AddComponent<GameController>();
        gc.LevelParent = Root(roots, "LevelParent").transform;
        gc.CarController = Root(roots, "DrivingControls", active: false);
        gc.CarCamera = carCamera;
        gc.chaseCam = Root(roots, "ChaseCam");
        (gc.animateArrowMat, gc.animateArrowMat1, gc.animateSpeed) = (ArrowMat, ArrowMat1, ArrowSpeed);
        return roots;
    }

    /// <summary>
    /// The only scene with two vehicles. Both are active, but the bike's camera and controls start
    /// on while the car's start off, so play opens on the bike and a switch to the car can be seen
    /// in those four objects.
    /// </summary>
    IReadOnlyList<GameObject> BikeTransport()
    {
        var roots = new List<GameObject>();
        var hud = BuildHud(roots);
        // The countdown sits on the head-up display's timer, live once the level is set up.
        var countdown = hud.Timer.AddComponent<TimeControllerBike>();
        (countdown.timecounterText, countdown.TimeUptext, countdown.timeToCompleteLevels) = (hud.Counter, hud.TimeUp, (int[])LevelTimes.Clone());
        var car = Car("TransportCar");
        var bike = Bike("PlayerBike");
        roots.Add(car);
        roots.Add(bike);
        // The screen controller holds this as carcam and the level controller as CarCamera. They
        // must be the same object, as must the bike camera, or the two controllers would switch
        // different cameras.
        var carCamera = Root(roots, "CarCamera", active: false);
        carCamera.AddComponent<VehicleCamera>().target = car.transform;
        var bikeCamera = Root(roots, "BikeCamera");
        bikeCamera.AddComponent<BikeCamera>().target = bike.transform;
        var ui = Root(roots, "UiManagerBike").AddComponent<UiManagerBike>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Timer);
        (ui.SoundFx, ui.cam, ui.carcam, ui.LevelNumText) = (hud.Click, bikeCamera, carCamera, hud.LevelNum);
        ui.policesiren = Root(roots, "PoliceSiren", active: false);
        var gc = Root(roots, "GameControllerBike").AddComponent<GameControllerBike>();
        gc.LevelParent = Root(roots, "LevelParent").transform;
        gc.CarController = Root(roots, "CarControls", active: false);
        gc.BikeController = Root(roots, "BikeControls");
        (gc.CarCamera, gc.BikeCamera) = (carCamera, bikeCamera);
        (gc.animateArrowMat, gc.animateArrowMat1, gc.animateSpeed) = (ArrowMat, ArrowMat1, ArrowSpeed);
        return roots;
    }

    /// <summary>
    /// Unlike the transport scene, the car starts inactive and is handed to the level controller as
    /// its vehicle, and the camera has no target. Bringing the car and its camera into play is thus
    /// left to the code under test.
    /// </summary>
    IReadOnlyList<GameObject> CarParking()
    {
        var roots = new List<GameObject>();
        var hud = BuildHud(roots);
        // The countdown sits on the head-up display's timer, live once the level is set up.
        var countdown = hud.Timer.AddComponent<TimeControllerParking>();
        (countdown.timecounterText, countdown.TimeUptext, countdown.timeToCompleteLevels) = (hud.Counter, hud.TimeUp, (int[])LevelTimes.Clone());
        var car = Car("PlayerCar");
        // Switched off before it joins the roots, so the scene never starts with a live car.
        car.SetActive(false);
        roots.Add(car);
        var carCamera = Root(roots, "CarCamera", active: false);
        carCamera.AddComponent<VehicleCamera>();
        var ui = Root(roots, "UiManagerParking").AddComponent<UiManagerParking>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Timer);
        (ui.soundFx, ui.LevelNumText, ui.starteffect, ui.coinsParticles) = (hud.Click, hud.LevelNum, hud.Effect, hud.Coins);
        var gc = Root(roots, "GameControllerParking").AddComponent<GameControllerParking>();
        gc.LevelParent = Root(roots, "LevelParent").transform;
        gc.vehicle = car;
        gc.CarController = Root(roots, "DrivingControls", active: false);
        gc.CarCamera = carCamera;
        gc.camrotate = Root(roots, "CamRotate", active: false);
        gc.winparticles = Root(roots, "WinParticles", active: false);
        gc.dumperCars = Root(roots, "DumperCars", active: false);
        return roots;
    }

    /// <summary>
    /// Follows the car parking scene with a bike in its place: the vehicle and its camera start
    /// inactive, and the camera is given no target. Field names differ between the two controllers,
    /// so the wiring cannot simply be copied from one builder to the other.
    /// </summary>
    IReadOnlyList<GameObject> BikeParking()
    {
        var roots = new List<GameObject>();
        var hud = BuildHud(roots);
        // The countdown sits on the head-up display's timer, live once the level is set up.
        var countdown = hud.Timer.AddComponent<TimeControllerBikeParking>();
        (countdown.timecounterText, countdown.TimeUptext, countdown.timeToCompleteLevels) = (hud.Counter, hud.TimeUp, (int[])LevelTimes.Clone());
        var bike = Bike("PlayerBike");
        bike.SetActive(false);
        roots.Add(bike);
        var bikeCamera = Root(roots, "BikeCamera", active: false);
        bikeCamera.AddComponent<BikeCamera>();
        var ui = Root(roots, "UiManagerBikeParking").AddComponent<UiManagerBikeParking>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Timer);
        (ui.audio, ui.LevelNumText, ui.start_effect) = (hud.Click, hud.LevelNum, hud.Effect);
        var gc = Root(roots, "GameControllerBikeParking").AddComponent<GameControllerBikeParking>();
        gc.LevelParent = Root(roots, "LevelParent").transform;
        gc.vehicle = bike;
        gc.bikeController = Root(roots, "BikeControls", active: false);
        gc.bikeCamera = bikeCamera;
        gc.animateCam = Root(roots, "AnimateCam", active: false);
        return roots;
    }

    /// <summary>
    /// Wired like car parking, with the addition of an array of start positions that must have one
    /// entry for each off-road level.
    /// </summary>
    IReadOnlyList<GameObject> Offroad()
    {
        var roots = new List<GameObject>();
        var hud = BuildHud(roots);
        // The countdown sits on the head-up display's timer, live once the level is set up.
        var countdown = hud.Timer.AddComponent<TimeController_Offroad>();
        (countdown.timecounterText, countdown.TimeUptext, countdown.timeToCompleteLevels) = (hud.Counter, hud.TimeUp, (int[])LevelTimes.Clone());
        var car = Car("PlayerCar");
        car.SetActive(false);
        roots.Add(car);
        var carCamera = Root(roots, "CarCamera", active: false);
        carCamera.AddComponent<VehicleCamera>();
        var ui = Root(roots, "UiManager_Offroad").AddComponent<UiManager_Offroad>();
        (ui.Pause, ui.Reset, ui.PausePannel, ui.CompletePannel, ui.FailPannel, ui.ParkingImage, ui.Timer) =
            (hud.Pause, hud.Reset, hud.PausePannel, hud.CompletePannel, hud.FailPannel, hud.ParkingImage, hud.Timer);
        (ui.audio, ui.LevelNumText, ui.starteffect, ui.coinsParticles) = (hud.Click, hud.LevelNum, hud.Effect, hud.Coins);
        var gc = Root(roots, "GameController_Offroad").AddComponent<GameController_Offroad>();
        gc.LevelParent = Root(roots, "LevelParent").transform;
        gc.vehicle = car;
        gc.CarController = Root(roots, "DrivingControls", active: false);
        gc.CarCamera = carCamera;
        gc.camrotate = Root(roots, "CamRotate", active: false);
        var starts = Root(roots, "StartPositions");
        // Entry i stands at x = 100 + i, y = 2 and is turned by 10 * i degrees, so entry 3 is at x
        // = 103 with 30 degrees. Starting at 100 keeps these apart from the templates' spawn
        // points, whose x is the level number, and so shows which of the two a car was placed by.
        gc.Startposition = Enumerable.Range(0, GameModes.Offroad.LevelCount).Select(i =>
        {
            var start = Child(starts, "Start" + i);
            start.transform.localPosition = new Vector3(100f + i, 2f, 0f);
            start.transform.localRotation = MathX.Euler(0f, 10f * i, 0f);
            return start;
        }).ToArray();
        return roots;
    }
}
