/*
 * Drives a tractor on a flat road by simulated keys and reads the lever from a static flag that is
 * true for drive. The Drive helper builds the scene, lets the truck settle and only then gives it
 * its speed; Hold presses one key for a time and lets it go. Tests compare the flag with the lever
 * position kept by DesktopReverseKey. The two differ while Control is held, since that changes the
 * flag but not the kept position.
 */
using Haulway.Game.Session;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Truck;

/// <summary>The desktop drive lever: W and S held at a standstill move it, a held Control is reverse.</summary>
public sealed class ReverseKeyTests : IDisposable
{
    readonly ControlsFixture engine = new();

    public void Dispose() => engine.Dispose();

    (VehicleController truck, DesktopReverseKey keys) Drive(bool inDrive, float speed = 0f)
    {
        ControlsFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        truck.gameObject.AddComponent<VehicleStandardInput>().useKeyboard = true;
        AxisButtonsControler.fowardInput = inDrive;
        var keys = new GameObject("DesktopReverseKey").AddComponent<DesktopReverseKey>();
        keys.vehicle = truck;
        GameController.inGame = true;
        engine.host.RunSeconds(1.5f);
        // Set last, so that settling does not use the speed up before the key goes down; a
        // negative value rolls the truck backwards.
        truck.rigidbody!.velocity = truck.transform.forward * speed;
        return (truck, keys);
    }

    void Hold(KeyCode key, float seconds)
    {
        Input.SetKey(key, true);
        engine.host.RunSeconds(seconds);
        Input.SetKey(key, false);
        // This frame lets the release be seen. Without it, two holds in a row would look like one
        // unbroken press.
        engine.host.RunFrame();
    }

    /// <summary>Lever before, key, seconds held, speed (m/s) when the key goes down, in a drive, lever after.</summary>
    public static TheoryData<bool, KeyCode, float, float, bool, bool> Holds => new()
    {
        { true, KeyCode.S, 0.2f, 0f, true, true },
        { true, KeyCode.S, 0.6f, 0f, true, false },
        { true, KeyCode.DownArrow, 0.6f, 0f, true, false },
        { true, KeyCode.S, 0.6f, 12f, true, true },
        { true, KeyCode.S, 0.6f, 0f, false, true },
        { true, KeyCode.W, 0.6f, 0f, true, true },
        { false, KeyCode.W, 0.2f, 0f, true, false },
        { false, KeyCode.W, 0.6f, 0f, true, true },
        { false, KeyCode.W, 0.6f, -8f, true, false },
        { false, KeyCode.S, 0.6f, 0f, true, false },
    };

    /// <summary>
    /// The time needed lies between 0.2 and 0.6 s, and counts only at a standstill: from 12 m/s, S
    /// held for 0.6 s merely brakes and the lever stays in drive. Outside a drive the keys leave
    /// the lever alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holds))]
    public void Holding_a_pedal_key_at_a_standstill_moves_the_lever(bool before, KeyCode key, float seconds, float speed, bool inGame, bool after)
    {
        var (_, keys) = Drive(before, speed);
        GameController.inGame = inGame;

        Hold(key, seconds);

        Assert.Equal(after, AxisButtonsControler.fowardInput);
        Assert.Equal(after, keys.lever);
    }

    [Fact]
    public void Two_short_holds_do_not_add_up()
    {
        Drive(inDrive: true);

        // Together the holds last 0.6 s, which moves the lever when unbroken, so the count must
        // start afresh with each press.
        Hold(KeyCode.S, 0.3f);
        Hold(KeyCode.S, 0.3f);

        Assert.True(AxisButtonsControler.fowardInput);
    }

    [Fact]
    public void S_brakes_to_a_stop_then_reverses_and_W_brings_the_truck_back_forward()
    {
        var (truck, _) = Drive(inDrive: true, speed: 6f);

        Input.SetKey(KeyCode.S, true);
        // One unbroken press has to cover braking from 6 m/s, the wait at a standstill and the
        // pull backwards.
        engine.host.RunSeconds(5f);
        Assert.False(AxisButtonsControler.fowardInput);
        Assert.True(truck.speed < -0.5f, $"{truck.speed} m/s");

        Input.SetKey(KeyCode.S, false);
        Input.SetKey(KeyCode.W, true);
        engine.host.RunSeconds(6f);
        Assert.True(AxisButtonsControler.fowardInput);
        Assert.True(truck.speed > 0.5f, $"{truck.speed} m/s");
    }

    [Fact]
    public void Control_is_reverse_while_held_and_the_lever_comes_back_when_it_is_let_go()
    {
        var (truck, keys) = Drive(inDrive: true);

        Input.SetKey(KeyCode.LeftControl, true);
        Input.SetKey(KeyCode.S, true);
        engine.host.RunSeconds(1f);
        Assert.False(AxisButtonsControler.fowardInput);
        Assert.Equal(-1f, truck.throttleInput);
        // S has been down for a second, longer than a lever change needs, yet the kept position is
        // still drive; that is what the release returns to.
        Assert.True(keys.lever);

        Input.SetKey(KeyCode.LeftControl, false);
        Input.SetKey(KeyCode.S, false);
        engine.host.RunFrames(2);
        Assert.True(AxisButtonsControler.fowardInput);
    }

    [Fact]
    public void The_lever_button_follows_the_keys_and_still_flips_the_lever()
    {
        var (_, keys) = Drive(inDrive: true);
        var drive = Sprite.Create(new Texture2D(2, 2));
        var reverse = Sprite.Create(new Texture2D(2, 2));
        var button = new GameObject("Cambio");
        var image = button.AddComponent<Image>();
        var lever = button.AddComponent<CambioChange>();
        lever.images = [drive, reverse];
        lever.btnImage = image;

        Hold(KeyCode.S, 0.6f);
        // Nobody touched the button: its picture and mode have to follow the lever moved by the
        // key.
        Assert.Same(reverse, image.sprite);
        Assert.False(lever.cambioMode);

        lever.ChangeCambioMode();
        // The frames give DesktopReverseKey the chance to overwrite the button's change; it must
        // take over the new position instead.
        engine.host.RunFrames(2);
        Assert.True(AxisButtonsControler.fowardInput);
        Assert.True(keys.lever);
        Assert.Same(drive, image.sprite);
    }
}
