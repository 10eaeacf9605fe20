/*
 * Checks the truck sound manager, which also acts as the gearbox: throttle and brake go in through
 * setThrottle, and gear, engine speed, pitch and loop volumes come out. Some tests call Simulate
 * directly to choose the time step, while others run host frames so that the audio sources update
 * too. Manager loads the registered prefab and sets the static menu and drive flags that the
 * component reads. Those flags and Time.timeScale are global, so a test has to set the ones it
 * depends on.
 */
using Haulway.Game.Audio;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Audio;

public sealed class KeloSoundManagerTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    KeloSoundManager Manager(bool inDrive = true)
    {
        TruckSoundsTemplate.Register();
        // The flags are set before the prefab is instantiated and its first frame runs, so
        // start-up already sees a drive or a showroom.
        MenuController.isOnMenu = !inDrive;
        GameController.inGame = inDrive;
        new GameObject("listener").AddComponent<AudioListener>();
        var made = Engine.Object.Instantiate(Resources.Load<Prefab>(TruckSoundsTemplate.Path)!);
        var manager = made.GetComponent<KeloSoundManager>()!;
        game.host.RunFrame();
        return manager;
    }

    /// <summary>Seconds of throttle until the gear reaches <paramref name="target"/> at <paramref name="fps"/>, counting gear changes.</summary>
    static (float seconds, int changes, int topGear) ClimbTo(KeloSoundManager m, int target, float fps)
    {
        var dt = 1f / fps;
        var t = 0f;
        var top = m.gearAtual;
        m.setThrottle(1f, 0f, 0f);
        // The 60 second limit ends the loop if a gear is never reached, and the returned time then
        // fails the caller's check instead of hanging the run.
        while (m.gearAtual < target && t < 60f)
        {
            m.Simulate(dt);
            t += dt;
            top = Math.Max(top, m.gearAtual);
        }

        return (t, m.gearChanges, top);
    }

    public static TheoryData<float> FrameRates => [30f, 60f, 144f];

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void Held_throttle_climbs_every_gear_in_the_same_time_at_any_frame_rate(float fps)
    {
        var m = Manager();
        var (seconds, changes, _) = ClimbTo(m, m.gearCount, fps);

        // 600 → 2000 rpm in first at 900 rpm/s, then 1300 → 2000 at 900/g rpm/s in gears 2 … 5.
        var expected = (1400f / 900f) + (700f * (2f + 3f + 4f + 5f) / 900f);
        Assert.Equal(expected, seconds, 0.1f);
        Assert.Equal(m.gearCount - 1, changes);
        // The last upshift has just happened, so the engine speed should sit close to the down
        // point, give or take a step of the simulation.
        Assert.Equal(m.gearDownRPM, m.engineRPM, 30f);

        // With no higher gear left, the engine has to settle on the limit exactly and stay in top
        // gear.
        for (var i = 0; i < fps * 30; i++)
        {
            m.Simulate(1f / fps);
        }

        Assert.Equal(m.gearCount, m.gearAtual);
        Assert.Equal(m.maxRPM, m.engineRPM);
    }

    /// <summary>What the truck's two exhaust stacks do: (throttle held, seconds) → the puff length range, or none.</summary>
    public static TheoryData<string, float, float, int, int> Puffs => new()
    {
        { "a light throttle in first gear puffs long", 0.3f, 0.1f, 100, 109 },
        { "a full throttle in first gear does not puff", 1f, 0.1f, 0, 0 },
        { "the upshift to second puffs", 1f, 1.7f, 50, 59 },
    };

    [Theory]
    [MemberData(nameof(Puffs))]
    public void The_exhaust_stacks_puff_from_the_sound_managers_gearbox(string name, float throttle, float seconds, int shortest, int longest)
    {
        TruckSoundsTemplate.Register();
        GameController.inGame = true;
        var made = Engine.Object.Instantiate(Resources.Load<Prefab>(TruckSoundsTemplate.Path)!);
        // The stacks are attached before the first frame so that the manager can collect them,
        // which is why Manager is not used here. ToArray matters: a lazy query would build new
        // stacks each time it was enumerated.
        var stacks = Enumerable.Range(0, 2).Select(i =>
        {
            var stack = new GameObject("Exhaust" + i);
            stack.transform.SetParent(made.transform, false);
            var puff = stack.AddComponent<Haulway.Game.Truck.ExaustScript>();
            puff.exaust = stack.AddComponent<ParticleSystem>();
            return puff;
        }).ToArray();
        var m = made.GetComponent<KeloSoundManager>()!;
        game.host.RunFrame();

        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            // No host frame runs after this loop, so the smoke values checked below come from
            // these calls and not from a later update.
            m.setThrottle(throttle, 0f, 0f);
            m.Simulate(1f / 60f);
        }

        Assert.Equal(stacks, m.exaustores);
        Assert.All(stacks, s => Assert.True(s.boostSmoke == (longest > 0), name));
        Assert.All(stacks, s => Assert.InRange(s.ctdMax, shortest, longest));
    }

    public static TheoryData<string, float, float, bool, float> Downshifts => new()
    {
        // case, throttle, brake, expect a downshift, engine speed after it (fraction of maxRPM or absolute)
        { "coasting lands on the upshift point", 0f, 0f, true, 2000f },
        { "braking lands at 85 % of the top", 0f, 1f, true, 0.85f * 2400f },
        { "pulling never downshifts", 0.5f, 0f, false, 0f },
        { "braking with throttle counts as pulling", 0.5f, 1f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Downshifts))]
    public void Downshifts_happen_only_below_the_down_point_and_land_where_they_should(string name, float throttle, float brake, bool shifts, float landsAt)
    {
        var m = Manager();
        m.gearAtual = 4;
        // Gear 4 is put 48 rpm under the down point, where a single step is enough to shift if the
        // pedals allow it.
        m.engineRPM = m.gearDownRPM - 48f;
        m.setThrottle(throttle, brake, 0f);
        m.Simulate(1f / 60f);

        Assert.True(shifts == (m.gearAtual == 3), name);
        if (shifts)
        {
            // The narrow tolerance means the engine speed must still be at the landing value when
            // the step ends. Braking gives 0.85 × 2400 = 2040.
            Assert.Equal(landsAt, m.engineRPM, 0.01f);
            Assert.Equal(1, m.gearChanges);
        }
    }

    [Fact]
    public void Coasting_steps_down_to_first_and_no_further_and_brakes_do_not_count_outside_a_drive()
    {
        var m = Manager();
        m.gearAtual = 5;
        m.engineRPM = 1500f;
        m.setThrottle(0f, 0f, 0f);
        // Thirty seconds leave room for four downshifts and the final fall to idle, where the
        // speed must rest exactly.
        for (var i = 0; i < 60 * 30; i++)
        {
            m.Simulate(1f / 60f);
        }

        Assert.Equal(1, m.gearAtual);
        Assert.Equal(4, m.gearChanges);
        Assert.Equal(m.rpmIdle, m.engineRPM);

        // The same full brake that counts in a drive must be ignored once inGame is false.
        GameController.inGame = false;
        m.setThrottle(0f, 1f, 0f);
        Assert.False(m.isBraking);
    }

    [Fact]
    public void Reversing_holds_first_gear_loops_the_beeper_and_winds_the_engine_down()
    {
        var m = Manager();
        m.gearAtual = 3;
        m.engineRPM = 1800f;
        m.setThrottle(-0.6f, 0f, 1f);
        game.host.RunFrames(3);

        Assert.True(m.isInReverse);
        Assert.Equal(1, m.gearAtual);
        // Going from third to first must not make the engine speed jump: it only falls by
        // gearRateDown for three frames of 1/60 second.
        Assert.Equal(1800f - (3f * m.gearRateDown / 60f), m.engineRPM, 1f);
        Assert.True(m.reverse!.isPlaying);

        m.setThrottle(0f, 0f, 0f);
        game.host.RunFrame();
        Assert.False(m.reverse.isPlaying);
    }

    [Fact]
    public void A_pause_holds_gear_and_engine_speed()
    {
        var m = Manager();
        m.setThrottle(1f, 0f, 0f);
        // First gear takes 1.56 seconds, so the pause falls part way through second, when both
        // gear and speed would go on changing if time ran.
        game.host.RunSeconds(2f);
        var held = (m.gearAtual, m.engineRPM, m.gearChanges);
        Time.timeScale = 0f;
        game.host.RunSeconds(10f);

        Assert.Equal(held, (m.gearAtual, m.engineRPM, m.gearChanges));
        Time.timeScale = 1f;
        // Second gear needs another 700 × 2 / 900 = 1.56 seconds, so four seconds of running time
        // in total are enough to reach third.
        game.host.RunSeconds(2f);
        Assert.True(m.gearAtual > held.gearAtual);
    }

    public static TheoryData<bool, bool, float, float> PitchTerms => new()
    {
        // over grass, in the cab, backward look (degrees to the left), drop from the road pitch
        { false, false, 0f, 0f },
        { true, false, 0f, 0.1f },
        { false, true, 0f, 0.2f },
        { false, true, 135f, 0.1f },
        { false, true, 180f, 0f },
        { true, true, 0f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(PitchTerms))]
    public void Engine_pitch_drops_off_the_road_and_in_the_cab_looking_ahead(bool grass, bool cab, float lookLeft, float drop)
    {
        var camera = new GameObject("camera").AddComponent<VehicleCameraController>();
        camera.SetMode(cab ? VehicleCameraMode.InCab : VehicleCameraMode.SmoothFollow);
        // A look to the left is a negative yaw, hence the sign.
        camera.cabLookYaw = -lookLeft;
        var m = Manager();
        m.setThrottle(1f, 0f, 0f);
        m.setTruckOnGrass(grass);
        game.host.RunFrame();

        var road = m.pitchPorCaminhao + 0.6f + (0.4f * m.pitchPercent);
        Assert.Equal(road - drop, m.engineExt[1].pitch, 1e-4f);
        Assert.Equal(road - drop, m.engineInt[1].pitch, 1e-4f);
        // The horn is quieter by the cab part alone, so the grass part is taken out again. In the
        // last case that is 1 - (0.3 - 0.1) = 0.8.
        Assert.Equal(1f - (drop - (grass ? 0.1f : 0f)), m.horn!.volume, 1e-4f);
        Assert.Equal(cab, m.engineExt[1].mute);
        // In the cab the outside loop is muted but its volume still runs, and the inside loop
        // copies it.
        Assert.Equal(cab ? m.engineExt[1].volume : 0f, m.engineInt[1].volume);
    }

    [Fact]
    public void The_per_truck_offset_is_one_of_ten_steps_of_four_hundredths()
    {
        var offsets = Enumerable.Range(0, 40).Select(_ => Manager().pitchPorCaminhao).Distinct().ToArray();

        // Step n gives n × 0.04, so the offsets run from 0 to 0.36. The check for more than three
        // distinct values is loose because 40 draws need not hit all ten steps.
        Assert.All(offsets, o => Assert.Contains(Enumerable.Range(0, 10), n => MathF.Abs(o - (n / 10f * 0.4f)) < 1e-6f));
        Assert.True(offsets.Length > 3, $"only {offsets.Length} offsets in 40 trucks");
    }

    [Fact]
    public void In_the_showroom_only_the_interior_pulling_loop_sounds_at_its_natural_pitch()
    {
        var m = Manager(inDrive: false);
        m.setThrottle(0f, 0f, 0f);
        game.host.RunFrames(5);

        // The road formula with its offset and load terms must not apply here, so the pitch is
        // exactly 1.
        Assert.Equal((1f, m.showroomVolume), (m.engineInt[1].pitch, m.engineInt[1].volume));
        Assert.Equal(0f, m.engineExt[0].volume);
        Assert.Equal(0f, m.engineExt[1].volume);
        Assert.True(m.engineInt[1].isPlaying);
    }

    [Fact]
    public void The_active_loop_jumps_to_its_floor_then_rises_and_the_other_fades()
    {
        var m = Manager();
        m.setThrottle(0f, 0f, 0f);
        game.host.RunSeconds(2f);
        // Index 0 is the loop heard off the throttle and index 1 the one heard while pulling.
        Assert.Equal(1f, m.engineExt[0].volume);

        m.setThrottle(1f, 0f, 0f);
        game.host.RunFrame();
        // One frame after the throttle opens, the pulling loop is already at LoopFloor, while the
        // other has lost just one frame of fade.
        Assert.Equal(KeloSoundManager.LoopFloor, m.engineExt[1].volume, 0.02f);
        Assert.Equal(1f - (m.fadePerSecond / 60f), m.engineExt[0].volume, 1e-3f);
        game.host.RunSeconds(2f);
        Assert.Equal((1f, 0f), (m.engineExt[1].volume, m.engineExt[0].volume));
    }

    [Fact]
    public void End_of_mission_stops_every_engine_loop_and_plays_the_jingle()
    {
        var m = Manager();
        m.playEndMission();
        // The frame after the call shows that the regular update does not start the loops again.
        game.host.RunFrame();

        Assert.All(m.engineExt.Concat(m.engineInt), s => Assert.False(s.isPlaying));
        Assert.True(m.endMission!.isPlaying);
    }

    [Fact]
    public void Impacts_cycle_through_the_damage_sounds_and_empty_arrays_are_harmless()
    {
        var m = Manager();
        var order = new List<int>();
        for (var i = 0; i < 6; i++)
        {
            m.playDamageSound();
            // A source that has just started is still at sample 0. It is stopped after being
            // noted, so the next search cannot find it again.
            order.Add(Array.FindIndex(m.damage, s => s.isPlaying && s.timeSamples == 0));
            m.damage[order[^1]].Stop();
        }

        // The index moves on before the sound plays, so the cycle begins at 1.
        Assert.Equal([1, 2, 0, 1, 2, 0], order);

        m.damage = [];
        m.brake = [];
        m.gear = [];
        m.playDamageSound();
        m.setThrottle(0f, 1f, 0f);
        m.gearAtual = 3;
        // Braking at 900 rpm forces a downshift, which takes the code through the empty gear and
        // brake arrays. Landing at 85 % of the top puts it above the down point again, so it stops
        // at second.
        m.engineRPM = 900f;
        game.host.RunFrames(3);
        Assert.Equal(2, m.gearAtual);
    }

    [Fact]
    public void Horn_starter_and_clicks_never_restart_a_sound_already_playing()
    {
        var m = Manager();
        m.playHorn(true);
        // Ten frames move the playback position off the start, so a restart would show as a
        // changed position.
        game.host.RunFrames(10);
        var position = m.horn!.timeSamples;
        m.playHorn(true);
        Assert.Equal(position, m.horn.timeSamples);
        m.playHorn(false);
        Assert.False(m.horn.isPlaying);

        m.playBlinkOn(0.5f);
        m.playBlinkOn(0.9f);
        // The second call is ignored while the first click plays, so its pitch of 0.9 is not
        // stored.
        Assert.Equal(0.5f, m.blinkOnPitchHTB);
        m.playEngineStart(true);
        Assert.True(m.startEngine!.isPlaying);
    }
}
