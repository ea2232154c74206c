/*
 * Checks what happens when the player's vehicle hits obstacles in car parking, bike parking and
 * off-road levels: warnings for the first three hits, then a freeze and a delayed failure, or
 * immediate failure in an off-road volume. Some tests drive the vehicle through real obstacles,
 * while others place them out of reach and hand the contact to the vehicle through Deliver, which
 * gives exact control over timing. The component's starscount is the hit counter that the tests
 * wait on or preset. Delays are measured in simulated time.
 */
using System.Numerics;
using Quillet.Engine;
using Quillet.Vehicles;

namespace Quillet.Game.Tests.Objectives;

public class CrashTests
{
    const float Frame = GameWorld.Step;
    const float Tolerance = 1e-3f;
    static readonly Color Own = new(0.2f, 0.6f, 0.2f);

    /// <summary>
    /// Barriers are built as volumes and reach the vehicle as trigger contacts; any other tag gives
    /// a solid that collides. Tests that deliver contacts by hand must pick the matching call.
    /// </summary>
    static GameObject Obstacle(GameObject level, string name, string tag, float z, bool animated)
    {
        var size = tag == MissionTags.Barrier ? new Vector3(6f, 2f, 0.5f) : new Vector3(6f, 2f, 1f);
        var obstacle = tag == MissionTags.Barrier
            ? Make.Volume(level, name, tag, new Vector3(0f, 1f, z), size)
            : Make.Solid(level, name, tag, new Vector3(0f, 1f, z), size);
        // Gives the obstacle a known colour of its own, so a switch to the warning look and back
        // can be told apart.
        obstacle.AddComponent<MeshRenderer>().sharedMaterials = [Material.Colored(Own, name: name + "Paint")];
        if (animated) obstacle.AddComponent<Animator>();
        return obstacle;
    }

    /// <summary>Two animated barriers, a plain one and a wall on the way to the bay: the wall is the fourth hit.</summary>
    static void ObstacleCourse(GameObject level)
    {
        Obstacle(level, "Barrier1", MissionTags.Barrier, 5f, animated: true);
        Obstacle(level, "Barrier2", MissionTags.Barrier, 8f, animated: true);
        Obstacle(level, "Barrier3", MissionTags.Barrier, 11f, animated: false);
        Obstacle(level, "Wall", MissionTags.Hurdles, 15f, animated: false);
    }

    /// <summary>
    /// Reads the renderer's current first material, so it sees a material being swapped as well as
    /// one being recoloured.
    /// </summary>
    static Color LookOf(GameObject obstacle) => obstacle.GetComponent<MeshRenderer>()!.sharedMaterials[0]!.color;

    [Fact]
    public void Three_hits_only_warn_and_the_fourth_freezes_the_car_and_fails_the_level_three_seconds_later()
    {
        var level = new CarParkingLevel();
        level.Start(ObstacleCourse);
        var car = level.Car;
        var fail = car.GetComponent<Fail>()!;
        level.PressGas();

        for (int hits = 1; hits <= 3; hits++)
        {
            level.RunUntil(() => fail.starscount == hits, 3f, $"barrier hit {hits}");
            // One light goes out per hit, so the number of dark lights equals the hit count up to
            // three.
            Assert.Equal(hits, level.HitLights.Count(light => !light.activeSelf));
            Assert.Equal(hits, car.GetComponent<AudioSource>()!.playCount);
        }
        // Three hits must leave the car drivable: the body is still simulated and the child at
        // index 7, which a freeze hides, is still on.
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(car.transform.GetChild(7).gameObject.activeSelf);
        level.RunUntil(() => fail.starscount == 4, 3f, "the wall");
        float fourthHit = Time.time;
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(car.transform.GetChild(7).gameObject.activeSelf);
        Assert.Equal(4, car.GetComponent<AudioSource>()!.playCount);
        // The fourth hit adds a sound and a vibration but turns off no further light.
        Assert.Equal(3, level.HitLights.Count(light => !light.activeSelf));
        Assert.Equal(4, level.World.Device.VibrateCount);
        Assert.Same(level.InLevel("Wall"), fail.hurdles);
        Assert.Equal(0, level.Failures);

        level.RunUntil(() => level.Failures > 0, 3.5f, "the fail screen");
        // Failure is due 3 s after the fourth hit; the upper bound adds one step, because the
        // condition is seen only after a step completes.
        Assert.InRange(Time.time - fourthHit, 3f - Tolerance, 3f + Frame + Tolerance);
        Assert.True(level.Hud.FailPannel.activeSelf);
        Assert.Equal(1, level.Failures);
    }

    [Fact]
    public void Every_hit_after_the_fourth_schedules_one_more_failure_report()
    {
        var level = new CarParkingLevel();
        // At z = 30 the cone is clear of the car, which stays put without gas, so only delivered
        // contacts count.
        level.Start(template => Obstacle(template, "Cone", MissionTags.Hurdles, 30f, animated: false));
        var cone = level.InLevel("Cone");
        // Hits land at 0, 0.5, 1, 1.5, 2 and 2.5 s. The fourth, fifth and sixth report failure 3 s
        // later, at 4.5, 5 and 5.5 s, all within the 6 s simulated, hence three failures.
        for (int i = 0; i < 6; i++)
        {
            Deliver.CollisionEnter(level.Car, cone);
            level.World.Run(0.5f);
        }
        level.World.Run(3f);

        Assert.Equal(3, level.Failures);
        Assert.Equal(6, level.Car.GetComponent<Fail>()!.starscount);
    }

    [Fact]
    public void Of_two_animated_barriers_hit_within_three_seconds_only_the_later_moves_again()
    {
        var level = new CarParkingLevel();
        level.Start(ObstacleCourse);
        var fail = level.Car.GetComponent<Fail>()!;
        level.PressGas();
        level.RunUntil(() => fail.starscount == 2, 3f, "both barriers hit");
        var (first, second) = (level.InLevel("Barrier1").GetComponent<Animator>()!, level.InLevel("Barrier2").GetComponent<Animator>()!);
        Assert.False(first.enabled);
        Assert.False(second.enabled);
        // The reference has moved on to the second barrier, so the first is no longer the one to
        // be restarted.
        Assert.Same(second.gameObject, fail.barrier);

        // Slightly more than the 3 s restart delay, counted from the second hit; the first
        // barrier's own 3 s have passed by then too.
        level.World.Run(3.1f);

        Assert.False(first.enabled);
        Assert.True(second.enabled);
    }

    [Fact]
    public void The_last_obstacle_hit_blinks_between_its_own_look_and_the_warning_look_half_a_second_each()
    {
        var level = new CarParkingLevel();
        level.Start(template =>
        {
            Obstacle(template, "Cone", MissionTags.Hurdles, 30f, animated: false);
            Obstacle(template, "Post", MissionTags.Hurdles, 40f, animated: false);
        });
        var (cone, post) = (level.InLevel("Cone"), level.InLevel("Post"));
        var warning = level.Warning[0].color;

        // The warning look appears at once, then flips every half second: own at 0.5 s, warning at
        // 1 s, own at 1.5 s, warning at 2 s.
        Deliver.CollisionEnter(level.Car, cone);
        Assert.Equal(warning, LookOf(cone));
        var looks = new List<Color>();
        for (int i = 0; i < 4; i++)
        {
            level.World.Run(0.5f);
            looks.Add(LookOf(cone));
        }
        Assert.Equal([Own, warning, Own, warning], looks);

        // Moves to 2.25 s, the middle of a warning phase. The post then takes over the blinking,
        // so the cone is left in the warning look.
        level.World.Run(0.25f);
        Deliver.CollisionEnter(level.Car, post);
        level.World.Run(2f);
        Assert.Equal(warning, LookOf(cone));
        Assert.Same(post, level.Car.GetComponent<Fail>()!.hurdles);
    }

    [Fact]
    public void Disabling_the_crash_counter_cancels_the_pending_failure_the_barrier_restart_and_the_blinking()
    {
        var level = new CarParkingLevel();
        level.Start(template => Obstacle(template, "Gate", MissionTags.Barrier, 30f, animated: true));
        var gate = level.InLevel("Gate");
        var fail = level.Car.GetComponent<Fail>()!;
        // Presetting three hits makes the next contact the fourth, so one trigger starts the
        // failure delay, the barrier restart and the blinking together.
        fail.starscount = 3;
        Deliver.TriggerEnter(level.Car, gate);

        fail.enabled = false;
        // Outlasts the 3 s delays, so anything still pending would have shown itself by now.
        level.World.Run(4f);

        Assert.Equal(0, level.Failures);
        Assert.False(gate.GetComponent<Animator>()!.enabled);
        // The gate keeps the warning look it had when the counter was disabled; nothing puts its
        // own look back.
        Assert.Equal(level.Warning[0].color, LookOf(gate));
    }

    [Fact]
    public void Each_of_the_first_three_bike_hits_hides_one_more_star_and_the_fourth_shows_the_failure_effect_until_the_fail_screen()
    {
        var level = new BikeParkingLevel();
        level.Start(template =>
        {
            Obstacle(template, "Barrier1", MissionTags.Barrier, 5f, animated: false);
            Obstacle(template, "Barrier2", MissionTags.Barrier, 9f, animated: false);
            Obstacle(template, "Barrier3", MissionTags.Barrier, 13f, animated: true);
            Obstacle(template, "Wall", MissionTags.Hurdles, 17f, animated: false);
        });
        var bike = level.Bike;
        var fail = bike.GetComponent<FailBikeParking>()!;
        level.PressGas();

        for (int hits = 1; hits <= 3; hits++)
        {
            level.RunUntil(() => fail.starscount == hits, 3f, $"hit {hits}");
            Assert.Equal(hits, level.Stars.Count(s => !s.activeSelf));
            Assert.True(level.HitEffects.activeSelf);
        }
        level.RunUntil(() => fail.starscount == 4, 3f, "the wall");
        float fourthHit = Time.time;
        Assert.Equal(3, level.Stars.Count(s => !s.activeSelf));
        Assert.True(bike.GetComponent<Rigidbody>()!.isKinematic);
        // This grandchild is the bike's counterpart of the car's child 7: it is hidden on the
        // freeze, so its position in the hierarchy matters.
        Assert.False(bike.transform.GetChild(0).GetChild(2).gameObject.activeSelf);
        // The fourth hit swaps effects: the hit effect goes off and the failure effect comes on.
        Assert.False(level.HitEffects.activeSelf);
        Assert.True(level.FailEffects.activeSelf);

        level.RunUntil(() => level.Failures > 0, 3.5f, "the fail screen");
        Assert.InRange(Time.time - fourthHit, 3f - Tolerance, 3f + Frame + Tolerance);
        Assert.False(level.FailEffects.activeSelf);
        // Equal times are accepted, since both changes may happen in the same step.
        Assert.True(level.Timeline.First("FailEffects off") <= level.Timeline.First("FailPannel on"));
        Assert.Equal(4, level.World.Device.VibrateCount);
    }

    [Fact]
    public void A_bike_hit_effect_goes_off_one_and_a_half_seconds_after_the_hit()
    {
        var level = new BikeParkingLevel();
        level.Start(template => Obstacle(template, "Cone", MissionTags.Hurdles, 30f, animated: false));
        Deliver.CollisionEnter(level.Bike, level.InLevel("Cone"));
        float hit = Time.time;

        level.RunUntil(() => !level.HitEffects.activeSelf, 2f, "the hit effect going off");

        // The effect lasts 1.5 s, with one step of slack for when the change is noticed.
        Assert.InRange(Time.time - hit, 1.5f - Tolerance, 1.5f + Frame + Tolerance);
        Assert.Equal(1, level.Stars.Count(s => !s.activeSelf));
    }

    [Fact]
    public void A_second_bike_hit_while_the_first_hit_effect_shows_plays_the_crash_sound_again()
    {
        var level = new BikeParkingLevel();
        level.Start(template =>
        {
            Obstacle(template, "Cone", MissionTags.Hurdles, 30f, animated: false);
            Obstacle(template, "Post", MissionTags.Hurdles, 40f, animated: false);
        });
        var sound = level.HitEffects.GetComponent<AudioSource>()!;
        Deliver.CollisionEnter(level.Bike, level.InLevel("Cone"));
        // The count after the first hit is taken as a baseline, so the test does not depend on how
        // many plays one hit causes.
        int afterFirst = sound.playCount;
        // Half a second is well inside the effect's 1.5 s, so the second hit arrives while it is
        // still on.
        level.World.Run(0.5f);
        Assert.True(level.HitEffects.activeSelf);
        Deliver.CollisionEnter(level.Bike, level.InLevel("Post"));

        Assert.True(afterFirst >= 1);
        Assert.True(sound.playCount > afterFirst, "the second hit is heard too");
        Assert.Equal(2, level.Stars.Count(s => !s.activeSelf));
    }

    [Fact]
    public void An_off_road_fail_volume_fails_the_level_the_moment_the_player_car_enters_and_ignores_anything_else()
    {
        var level = new OffroadLevel();
        level.Start(template =>
        {
            // Centred on z = 10 and 2 deep, the pit has its near side at z = 9, the figure the
            // position check uses.
            var pit = Make.Volume(template, "Pit", GameObject.Untagged, new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 2f));
            pit.AddComponent<fail_offroads>();
            Make.Solid(template, "Rock", GameObject.Untagged, new Vector3(20f, 1f, 0f), Vector3.One);
        });
        var pit = level.InLevel("Pit");
        // The fail component sits on the pit, so the pit is the receiver here and the rock is what
        // enters it.
        Deliver.TriggerEnter(pit, level.InLevel("Rock"));
        Assert.Equal(0, level.Failures);

        level.PressGas();
        level.RunUntil(() => level.Failures > 0, 3f, "the fail screen");

        // The car's front (2 units ahead of its centre) has only just reached the pit's near side.
        Assert.InRange(level.Car.transform.position.Z + 2f, 9f, 9.5f);
        Assert.True(level.Hud.FailPannel.activeSelf);
        Assert.Equal(1, level.Failures);
    }

    [Fact]
    public void A_car_without_the_part_that_hides_when_frozen_still_freezes_and_fails()
    {
        var level = new CarParkingLevel();
        level.Start(template => Obstacle(template, "Cone", MissionTags.Hurdles, 30f, animated: false));
        // The loop below trims the children to indices 0 to 6. Immediate destruction matters,
        // because the loop ends only when childCount really drops.
        var car = level.Car;
        while (car.transform.childCount > 7) Engine.Object.DestroyImmediate(car.transform.GetChild(7).gameObject);

        // Contacts with the same cone in the same instant still count separately, so the fourth
        // call freezes the car.
        for (int i = 0; i < 4; i++) Deliver.CollisionEnter(car, level.InLevel("Cone"));
        level.World.Run(3.1f);

        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(1, level.Failures);
        Assert.Empty(level.World.Errors);
    }
}
