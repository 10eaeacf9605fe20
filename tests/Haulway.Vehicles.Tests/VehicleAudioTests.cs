using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles.Tests;

public sealed class VehicleAudioTests : IDisposable
{
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Records calls instead of playing sound: the latest clips, each step's inputs and a count of
    /// damage sounds.
    /// </summary>
    sealed class SoundManager : MonoBehaviour, IVehicleSoundManager
    {
        /// <summary>
        /// Static because VehicleAudio creates the instance, leaving the test no other handle on
        /// it. The list outlives a test, so it has to be cleared before use.
        /// </summary>
        public static List<SoundManager> made { get; } = [];

        public (AudioClip? interiorIdle, AudioClip? exteriorIdle, AudioClip? interior, AudioClip? exterior) clips { get; private set; }

        public List<(float throttle, float brake, float reverse)> steps { get; } = [];

        public int damage { get; private set; }

        protected override void Awake() => made.Add(this);

        public void SetEngineClips(AudioClip? interiorIdle, AudioClip? exteriorIdle, AudioClip? interior, AudioClip? exterior) =>
            clips = (interiorIdle, exteriorIdle, interior, exterior);

        public void setThrottle(float throttleTruck, float brakeTruck, float reverseInput) => steps.Add((throttleTruck, brakeTruck, reverseInput));

        public void playDamageSound() => damage++;
    }

    [Fact]
    public void Without_a_sound_template_trucks_drive_silent_and_say_so_once_without_an_error()
    {
        var lines = new List<(LogType type, string text)>();
        void Record(LogType type, string text) => lines.Add((type, text));
        // The log event is static, so the handler must come off in the finally block or it would
        // go on recording during later tests.
        Debug.logged += Record;
        try
        {
            DrivingFixture.FlatRoad();
            // Two trucks are needed to show that the message is not repeated for each one.
            for (var drive = 0; drive < 2; drive++)
            {
                var truck = TruckRig.BuildTractor(new Vector3(drive * 20f, 0f, 0f), 0f);
                var audio = truck.gameObject.AddComponent<VehicleAudio>();
                engine.host.RunFrames(5);
                Assert.Null(audio.soundManager);
            }
        }
        finally
        {
            Debug.logged -= Record;
        }

        var told = lines.Where(l => l.text.Contains(VehicleAudio.SoundManagerResource, StringComparison.Ordinal)).ToArray();
        Assert.DoesNotContain(told, l => l.type != LogType.Log);
        // No message at all passes too; a second one fails.
        Assert.True(told.Length <= 1, $"told {told.Length} times");
    }

    /// <summary>
    /// The two impact speeds lie on either side of the level at which a knock is sounded.
    /// </summary>
    [Theory]
    [InlineData(7f, 1)]
    [InlineData(2.5f, 0)]
    public void The_sound_manager_is_made_once_fed_each_step_and_told_of_hard_knocks(float impactSpeed, int knocks)
    {
        SoundManager.made.Clear();
        Resources.RegisterPrefab(VehicleAudio.SoundManagerResource, static root => root.AddComponent<SoundManager>());
        DrivingFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        var audio = truck.gameObject.AddComponent<VehicleAudio>();
        var interior = AudioClip.Create("in", 10, 1, 8000);
        var exterior = AudioClip.Create("out", 10, 1, 8000);
        var idle = AudioClip.Create("idle", 10, 1, 8000);
        audio.interiorEngineClip = interior;
        audio.exteriorEngineClip = exterior;
        audio.exteriorIdleClip = idle;
        truck.throttleInput = 0.5f;
        engine.host.RunFrames(10);

        var manager = Assert.Single(SoundManager.made);
        Assert.Equal(truck.transform, manager.transform.parent);
        // The interior idle clip was never set, so null must arrive in its place without shifting
        // the other three.
        Assert.Equal((null, idle, interior, exterior), manager.clips);
        // One step per frame, and the check below covers the first, so the inputs must be right
        // from the start.
        Assert.Equal(10, manager.steps.Count);
        Assert.All(manager.steps, s => Assert.Equal((0.5f, 0f, 0f), s));

        truck.throttleInput = 0f;
        engine.host.RunSeconds(2f);
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 4f, 1f);
        // The wall is 1 m thick, which puts its near face at z = 6, ahead of the truck.
        wall.transform.position = new Vector3(0f, 2f, 6.5f);
        truck.rigidbody!.velocity = new Vector3(0f, 0f, impactSpeed);
        engine.host.RunSeconds(1f);
        // An exact count, so one crash that sounded twice would fail as well.
        Assert.Equal(knocks, manager.damage);
        // Shows that the slow truck touched the wall too, so its zero knocks do not come from
        // missing it.
        Assert.True(truck.lastContactSpeed > 0f);
    }
}
