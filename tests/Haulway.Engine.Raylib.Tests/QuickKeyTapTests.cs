namespace Haulway.Engine.Raylib.Tests;

/// <summary>
/// Opens the real window and taps a key through the display, press and release together, so both reach the window in
/// the same poll: the game still reads one frame with the key down, then its release.
/// </summary>
public sealed class QuickKeyTapTests : IDisposable
{
    const uint KeysymH = 0x68;

    public QuickKeyTapTests() => EngineRuntime.Reset();

    public void Dispose() => EngineRuntime.Reset();

    [SkippableFact]
    public void A_key_pressed_and_released_between_two_frames_reads_one_frame_down_then_up()
    {
        Skip.If(WindowedHost.WhyNoWindow() is not null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        using var keyboard = XTestInput.Open();
        Skip.If(keyboard is null, "the display offers no X test extension to type with");

        var watcher = new GameObject("Watcher").AddComponent<TapWatcher>();
        watcher.keyboard = keyboard;
        new WindowedHost(new WindowOptions { vsync = false, frames = 60 }).Run();

        Assert.True(watcher.tappedAt > 0, "the key was never tapped");
        var down = Assert.Single(watcher.downs);
        Assert.Equal([down + 1], watcher.ups);
        Assert.Equal(watcher.downs, watcher.held);
    }

    /// <summary>Taps once the window has settled, and notes the frames that read the key down, held and released.</summary>
    sealed class TapWatcher : MonoBehaviour
    {
        public XTestInput? keyboard;
        int frame;

        public int tappedAt { get; private set; }

        public List<int> downs { get; } = [];

        public List<int> held { get; } = [];

        public List<int> ups { get; } = [];

        protected override void Update()
        {
            frame++;
            Note(Input.GetKeyDown(KeyCode.H), downs);
            Note(Input.GetKey(KeyCode.H), held);
            Note(Input.GetKeyUp(KeyCode.H), ups);
            if (frame == 20)
            {
                keyboard!.Tap(KeysymH);
                tappedAt = frame;

                // Both events are at the window before it polls at the end of this frame.
                Thread.Sleep(100);
            }
        }

        void Note(bool read, List<int> frames)
        {
            if (read)
            {
                frames.Add(frame);
            }
        }
    }
}
